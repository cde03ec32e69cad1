using Hoshifuri.Engine;
using Xunit.Sdk;

namespace Hoshifuri.Tests.Support;

/// Act, wait until, assert: steps the fixed clock until something holds instead of a counted
/// number of frames, and fails saying what never happened.
public static class FrameSteps
{
    /// Steps frames until done() holds (checked before each frame, so a condition that already
    /// holds steps none), at most limit frames. Returns the frames stepped.
    public static int StepUntil(this GameRuntime runtime, Func<bool> done, string what, int limit = 600)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        for (var n = 0; n <= limit; n++)
        {
            if (done()) return n;
            if (n < limit) runtime.Step();
        }

        throw new XunitException($"waited {limit} frames (to frame {runtime.Clock.FrameCount}) for {what}; it did not happen");
    }
}
