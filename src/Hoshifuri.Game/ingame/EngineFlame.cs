using System.Numerics;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Game.InGame;

/// Makes the ship's engine flame flicker by stretching it a little every frame.
public sealed class EngineFlame : Behaviour
{
    private float phase;

    protected override void OnFrame()
    {
        phase += Clock.DeltaTime * 23f;
        var stretch = 0.85f + 0.15f * MathF.Sin(phase) + 0.06f * MathF.Sin(phase * 2.7f);
        Transform.LocalScale = new Vector3(1f, stretch, 1f);
    }
}
