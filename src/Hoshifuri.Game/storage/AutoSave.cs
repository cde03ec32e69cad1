using Hoshifuri.Engine.Core;

namespace Hoshifuri.Game.Storage;

/// Saves the store while something changed at least every 30 s of play, so a kill or a power cut
/// loses half a minute at most. The save runs off the frame's path (PreferenceStore.SaveInBackground):
/// the frame that asks only copies the values.
public sealed class AutoSave : Behaviour
{
    public const float INTERVAL_SECONDS = 30f;

    private float elapsed;

    protected override void OnFrame()
    {
        elapsed += Runtime.Clock.DeltaTime;
        if (elapsed < INTERVAL_SECONDS) return;
        elapsed = 0f;
        if (DataManager.Store.IsDirty) DataManager.Save();
    }
}
