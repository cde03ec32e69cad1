using System.Collections.Concurrent;

namespace Hoshifuri.Engine.Core;

/// Which hooks a behaviour type overrides. Hooks are opt-in: a type that does not override the
/// frame or physics hook is never put on those lists.
[Flags]
internal enum HookMask
{
    None = 0,
    FirstFrame = 1,
    Frame = 2,
    PhysicsStep = 4,
    TriggerContact = 8,
}

internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> cache = new();

    /// Worked out once per type, from the first of its kind attached.
    public static HookMask For(Behaviour behaviour) =>
        cache.GetOrAdd(behaviour.GetType(), static (_, b) => b.OverriddenHooks(), behaviour);
}
