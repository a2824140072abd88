using System.Numerics;
using Zobo.Platform.Rendering;

namespace Zobo.Platform.UI;

public enum ButtonLook { Normal, Hovered, Pressed, Disabled }

/// <summary>
/// A clickable rectangle. <see cref="Clicked"/> fires when a press that began on the button ends over it;
/// <see cref="PressStarted"/> and <see cref="PressEnded"/> fire on press and release for hold controls (gas, brake, horn).
/// A button that is not interactable shows its disabled look, fires nothing and still stops clicks.
/// </summary>
public sealed class Button : Widget
{
    public bool Interactable { get; set; } = true;
    public Rgba NormalColor { get; set; } = new(52, 110, 200);
    public Rgba HoverColor { get; set; } = new(72, 135, 225);
    public Rgba PressedColor { get; set; } = new(36, 80, 160);
    public Rgba DisabledColor { get; set; } = new(120, 120, 128, 200);
    public Texture? Texture { get; set; }
    public float CornerRadius { get; set; } = 12;

    public bool IsHovered { get; private set; }
    public bool IsHeld { get; private set; }

    public event Action? Clicked;
    public event Action? PressStarted;
    public event Action? PressEnded;

    public override bool IsClickTarget => true;

    public ButtonLook Look => !Interactable ? ButtonLook.Disabled : IsHeld ? ButtonLook.Pressed : IsHovered ? ButtonLook.Hovered : ButtonLook.Normal;

    public Rgba CurrentColor => Look switch
    {
        ButtonLook.Disabled => DisabledColor,
        ButtonLook.Pressed => PressedColor,
        ButtonLook.Hovered => HoverColor,
        _ => NormalColor,
    };

    internal override void Draw(IPainter painter, RectF rect)
    {
        if (Texture is { } t) painter.DrawTexture(t, rect, new RectF(0, 0, 1, 1), CurrentColor);
        else if (CornerRadius > 0) painter.FillRoundedRect(rect, CornerRadius, CurrentColor);
        else painter.FillRect(rect, CurrentColor);
    }

    internal override void PointerEntered() => IsHovered = true;
    internal override void PointerLeft() => IsHovered = false;

    internal override void PointerDown(Vector2 point, RectF rect)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        IsHeld = true;
        PressStarted?.Invoke();
    }

    internal override void PointerUp(bool overThis)
    {
        if (!IsHeld) return;
        IsHeld = false;
        PressEnded?.Invoke();
        if (overThis && Interactable && IsActiveAndEnabled) Clicked?.Invoke();
    }
}
