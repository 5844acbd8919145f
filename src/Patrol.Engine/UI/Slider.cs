using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, dragged with the mouse or
/// stepped with left/right (up/down for vertical sliders) while focused. Every write is clamped
/// to the range (and rounded with <see cref="WholeNumbers"/>), so reading <see cref="Value"/> back
/// gives what the slider shows. Changing the range re-clamps the value. A range given backwards
/// (minimum above maximum) is used as the range between the two, and the value then grows from
/// the maximum end; NaN counts as the minimum.
/// </summary>
public sealed class Slider : Selectable
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private UiRect? fillRect, handleRect;

    public UiEvent<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>How far one key press moves the value; 0 means a tenth of the range (1 with whole numbers).</summary>
    public float KeyStep { get; set; }

    /// <summary>Stretched from the minimum end to the value (the bar's filled part).</summary>
    public UiRect? FillRect
    {
        get => fillRect;
        set { fillRect = value; UpdateVisuals(); }
    }

    /// <summary>Pinned at the value along the slider (the knob).</summary>
    public UiRect? HandleRect
    {
        get => handleRect;
        set { handleRect = value; UpdateVisuals(); }
    }

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, notify: true); }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0 … 1 of the range, from the minimum.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private void Set(float input, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        float v = float.IsNaN(input) ? minValue : Math.Clamp(input, lo, hi);
        if (wholeNumbers)
        {
            v = MathF.Round(v);
            if (v < lo) v = MathF.Ceiling(lo);
            if (v > hi) v = MathF.Floor(hi);
            v = Math.Clamp(v, lo, hi);
        }
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v, "slider", this);
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        // Screen y grows downwards, so a bottom-to-top bar starts at 1.
        float along = Reversed ? 1f - t : t;
        if (fillRect is not null)
        {
            fillRect.AnchorMin = Vertical ? new Vector2(0, Reversed ? along : 0) : new Vector2(Reversed ? along : 0, 0);
            fillRect.AnchorMax = Vertical ? new Vector2(1, Reversed ? 1 : along) : new Vector2(Reversed ? 1 : along, 1);
        }
        if (handleRect is not null)
        {
            var p = Vertical ? new Vector2(0.5f, along) : new Vector2(along, 0.5f);
            handleRect.AnchorMin = handleRect.AnchorMax = p;
            handleRect.Pivot = new Vector2(0.5f, 0.5f);
            handleRect.AnchoredPosition = Vector2.Zero;
        }
    }

    internal override void PointerDown(Vector2 position) => PointerDrag(position);

    internal override void PointerDrag(Vector2 position)
    {
        if (!CanInteract) return;
        var r = Rect.LastScreenRect;
        float along = Vertical
            ? (r.Height > 0 ? (position.Y - r.Y) / r.Height : 0f)
            : (r.Width > 0 ? (position.X - r.X) / r.Width : 0f);
        along = Math.Clamp(along, 0f, 1f);
        NormalizedValue = Reversed ? 1f - along : along;
    }

    internal override bool Move(Vector2 direction)
    {
        // Directions are in screen terms (y down), as the slider's "along" is.
        float d = Vertical ? direction.Y : direction.X;
        if (d == 0f || !CanInteract) return false;
        if (Reversed) d = -d;
        float range = MathF.Abs(maxValue - minValue);
        if (range == 0f) return true;
        float step = KeyStep > 0 ? KeyStep : wholeNumbers ? 1f : range * 0.1f;
        NormalizedValue = NormalizedValue + MathF.Sign(d) * step / range;
        return true;
    }
}
