using System.Numerics;
using Zobo.Platform.Rendering;

namespace Zobo.Platform.UI;

/// <summary>
/// A horizontal 0..1 slider. Pressing sets the value at the pointer and dragging follows it. Setting
/// <see cref="Value"/> to a different value raises <see cref="ValueChanged"/> with the new value.
/// </summary>
public sealed class Slider : Widget
{
    private float _value;

    public bool Interactable { get; set; } = true;
    public Rgba TrackColor { get; set; } = new(40, 40, 48, 220);
    public Rgba FillColor { get; set; } = new(250, 190, 30);
    public Rgba HandleColor { get; set; } = Rgba.White;

    public event Action<float>? ValueChanged;

    public override bool IsClickTarget => true;

    public float Value
    {
        get => _value;
        set
        {
            float v = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            if (v == _value) return;
            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(float value) => _value = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);

    /// <summary>The value a pointer at <paramref name="point"/> picks; the handle's travel leaves half a handle at each end.</summary>
    public static float ValueAt(Vector2 point, RectF rect)
    {
        float handle = rect.Height;
        float travel = rect.Width - handle;
        return travel <= 0 ? 0 : Math.Clamp((point.X - rect.X - handle / 2) / travel, 0f, 1f);
    }

    internal override void Draw(IPainter painter, RectF rect)
    {
        float handle = rect.Height;
        float trackH = rect.Height * 0.35f;
        var track = new RectF(rect.X + handle / 2, rect.Y + (rect.Height - trackH) / 2, rect.Width - handle, trackH);
        painter.FillRoundedRect(track, trackH / 2, TrackColor);
        painter.FillRoundedRect(track with { Width = track.Width * _value }, trackH / 2, Interactable ? FillColor : TrackColor);
        var centre = new Vector2(track.X + track.Width * _value, rect.Y + rect.Height / 2);
        painter.FillPie(centre, handle / 2, 0, 360, HandleColor);
    }

    internal override void PointerDown(Vector2 point, RectF rect)
    {
        if (Interactable) Value = ValueAt(point, rect);
    }

    internal override void PointerDragged(Vector2 point, RectF rect)
    {
        if (Interactable) Value = ValueAt(point, rect);
    }
}
