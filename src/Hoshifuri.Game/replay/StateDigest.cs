using Hoshifuri.Engine;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.Replay;

/// One number for the state of the game rules at the end of a frame: the frame, the scene, the
/// random source, the points and progress, the run's status and distance, the ship and every
/// enemy-side object's position. Two runs that agree on it have played the same so far; visual
/// effects draw from their own source and stay out of it. Allocates nothing.
public static class StateDigest
{
    public static ulong Of(GameRuntime runtime)
    {
        var hash = Fnv1a.OFFSET;
        Mix(ref hash, runtime.Clock.FrameCount);
        if (runtime.CurrentScene is { } scene)
        {
            var name = scene.Name;
            for (var i = 0; i < name.Length; i++) Mix(ref hash, name[i]);
        }

        Mix(ref hash, (long)runtime.Random.StateHash);
        Mix(ref hash, DataManager.Exp);
        Mix(ref hash, DataManager.UnlockLevel);
        Mix(ref hash, DataManager.Try);

        var manager = InGameManager.Instance;
        if (manager is { IsActiveAndEnabled: true })
        {
            Mix(ref hash, (long)manager.status);
            Mix(ref hash, manager.LevelManager?.Distance ?? -1);
            if (manager.Player is { IsActiveAndEnabled: true } ship) MixPosition(ref hash, ship.Transform.Position.X, ship.Transform.Position.Y);
        }

        var hostiles = runtime.FindAllWithTag(GameConst.TAG_ENEMY);
        Mix(ref hash, hostiles.Count);
        for (var i = 0; i < hostiles.Count; i++)
        {
            var p = hostiles[i].Transform.Position;
            MixPosition(ref hash, p.X, p.Y);
        }

        return hash;
    }

    private static void MixPosition(ref ulong hash, float x, float y)
    {
        Mix(ref hash, BitConverter.SingleToInt32Bits(x));
        Mix(ref hash, BitConverter.SingleToInt32Bits(y));
    }

    private static void Mix(ref ulong hash, long value) => hash = Fnv1a.Mix(hash, (ulong)value);
}
