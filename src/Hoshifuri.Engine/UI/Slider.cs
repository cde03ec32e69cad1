using System.Numerics;

namespace Hoshifuri.Engine.UI;

/// A horizontal slider: pressing or dragging sets the value from the pointer's x within the
/// slider's rectangle. ValueChanged fires on every change, also when set from code
/// (SetValueWithoutNotify does not fire).
public sealed class Slider : Selectable
{
    private float value;

    public event Action<float>? ValueChanged;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }

    /// Optional visuals kept in step with the value.
    public Image? FillImage { get; set; }
    public UiRect? Handle { get; set; }

    /// The part the value runs along, when the slider's own rectangle is larger so that a knob
    /// hanging over either end still takes the press. Without it the whole rectangle is the track.
    public UiRect? Track { get; set; }

    public float Value
    {
        get => value;
        set
        {
            var v = Clamp(value);
            if (v == this.value) return;
            this.value = v;
            SyncVisuals();
            ValueChanged?.Invoke(v);
        }
    }

    public float NormalizedValue => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    public void SetValueWithoutNotify(float v)
    {
        value = Clamp(v);
        SyncVisuals();
    }

    internal override void PointerDown(Vector2 canvasPoint) => Drag(canvasPoint);

    internal override void PointerHeld(Vector2 canvasPoint) => Drag(canvasPoint);

    private void Drag(Vector2 p)
    {
        if (!Interactable || (Track ?? Rect) is not { } track) return;
        var r = track.ScaledRect;
        if (r.Width <= 0) return;
        var t = Math.Clamp((p.X - r.X) / r.Width, 0f, 1f);
        Value = MinValue + t * (MaxValue - MinValue);
    }

    private float Clamp(float v)
    {
        v = Math.Clamp(v, MinValue, MaxValue);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void SyncVisuals()
    {
        if (FillImage != null) FillImage.FillAmount = NormalizedValue;
        if (Handle != null)
        {
            var n = NormalizedValue;
            Handle.AnchorMin = new Vector2(n, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(n, Handle.AnchorMax.Y);
        }
    }
}
