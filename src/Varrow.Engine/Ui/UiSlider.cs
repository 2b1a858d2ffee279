using System.Numerics;
using Varrow.Engine.Input;

namespace Varrow.Engine.Ui;

/// <summary>Anything with a value that tweens can animate.</summary>
public interface IValueTarget
{
    float value { get; set; }
}

/// <summary>
/// A slider the player drags (or moves with Left/Right while focused) between <see cref="minValue"/> and
/// <see cref="maxValue"/>. It stretches <see cref="fillRect"/> from the left to the value and moves
/// <see cref="handleRect"/> to it; both are optional children laid out across the slider's width.
/// </summary>
public sealed class UiSlider : UiSelectable, IValueTarget
{
    private float current;

    public event Action<float>? OnValueChanged;

    public float minValue { get; set; }
    public float maxValue { get; set; } = 1f;
    public bool wholeNumbers { get; set; }

    /// <summary>Share of the range one arrow key moves.</summary>
    public float keyStep { get; set; } = 0.05f;

    public UiRect? fillRect { get; set; }
    public UiRect? handleRect { get; set; }

    public float value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float normalizedValue
    {
        get => maxValue > minValue ? (current - minValue) / (maxValue - minValue) : 0f;
        set => this.value = minValue + Math.Clamp(value, 0f, 1f) * (maxValue - minValue);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) v = minValue;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == current) return;
        current = v;
        Place();
        if (notify) OnValueChanged?.Invoke(current);
    }

    protected internal override void Awake()
    {
        base.Awake();
        Place();
    }

    private void Place()
    {
        float t = normalizedValue;
        if (fillRect != null)
        {
            fillRect.anchorMin = Vector2.Zero;
            fillRect.anchorMax = new Vector2(t, 1f);
            fillRect.size = Vector2.Zero;
            fillRect.offset = Vector2.Zero;
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(t, 0f);
            handleRect.anchorMax = new Vector2(t, 1f);
            handleRect.offset = Vector2.Zero;
        }
    }

    protected internal override void PointerDown(Vector2 at)
    {
        base.PointerDown(at);
        PointerDrag(at);
    }

    protected internal override void PointerDrag(Vector2 at)
    {
        var local = rect.CanvasToLocal(at);
        float width = rect.LocalMax.X - rect.LocalMin.X;
        if (width <= 0f) return;
        normalizedValue = (local.X - rect.LocalMin.X) / width;
    }

    /// <summary>A slider acts by being dragged; a click alone makes no sound.</summary>
    protected internal override void Activate() { }

    protected internal override bool OnKey(Key key)
    {
        if (key is not (Input.Key.Left or Input.Key.Right)) return false;
        float step = MathF.Max(keyStep * (maxValue - minValue), wholeNumbers ? 1f : 0f);
        value = current + (key == Input.Key.Right ? step : -step);
        return true;
    }
}
