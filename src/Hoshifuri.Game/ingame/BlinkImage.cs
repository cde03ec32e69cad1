/*
 * Toggles the image on its own object each time the summed frame time reaches blinkTime.
 */
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Game.InGame;

/// Shows and hides its image in turn (alerts, "new record").
public sealed class BlinkImage : Behaviour
{
    public Image? image;
    public float blinkTime = 0.25f;
    public float timeElapsed;

    /// <summary>
    /// Replaces whatever was assigned to the field; without an Image component, OnFrame toggles
    /// nothing.
    /// </summary>
    protected override void OnFirstFrame() => image = SceneObject.GetComponent<Image>();

    protected override void OnFrame()
    {
        timeElapsed += Clock.DeltaTime;
        if (timeElapsed < blinkTime) return;
        timeElapsed = 0f;
        if (image != null) image.Enabled = !image.Enabled;
    }
}
