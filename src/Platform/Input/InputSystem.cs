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
        var frame = Input.SpareFrame();
        if (Device is { } device) device.Read(frame);
        else frame.MousePosition = Input.MouseScreenPosition;   // a headless pointer stays where the script last put it
        Input.Script.MergeInto(frame, CanvasMapping.Reference(Viewport.Size), Time.RealDeltaTime);
        if (IsCaptured) frame.KeepPointerOnly();
        Input.Advance(frame);
    }
}
