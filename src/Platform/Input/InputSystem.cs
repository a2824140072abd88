using Zobo.Platform.Engine;
using Zobo.Platform.UI;

namespace Zobo.Platform.Input;

/// <summary>The loop's input module: at each input stage it reads the device (none when headless) and the script into <see cref="Input"/>.</summary>
public sealed class InputSystem : ILoopService
{
    private GameLoop? _loop;

    /// <summary>The real devices; set by the window when it opens. Without one only scripted input exists.</summary>
    public IInputDevice? Device { get; set; }

    /// <summary>What takes all input while it is capturing; the pointer still moves so it can be aimed.</summary>
    public IInputCapture? Capture { get; set; }

    public bool IsCaptured => Capture is { IsCapturing: true };

    public void Attach(GameLoop loop)
    {
        _loop = loop;
        loop.InputStage += ReadFrame;
    }

    private void ReadFrame()
    {
        var frame = new InputFrame();
        if (Device is { } device) device.Read(frame);
        else frame.MousePosition = Input.MouseScreenPosition;   // a headless pointer stays where the script last put it
        var mapping = CanvasMapping.Reference(Viewport.Size);
        Input.Script.MergeInto(frame, mapping.ToScreen, Time.RealDeltaTime);
        if (IsCaptured) frame = PointerOnly(frame);
        Input.Advance(frame);
    }

    /// <summary>The mouse alone, for the widget module to hand to the capture; the game gets nothing else.</summary>
    private static InputFrame PointerOnly(InputFrame frame)
    {
        var kept = new InputFrame { MousePosition = frame.MousePosition };
        kept.MouseDown.UnionWith(frame.MouseDown);
        return kept;
    }
}
