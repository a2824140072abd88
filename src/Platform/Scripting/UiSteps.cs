/*
 * Registers the script steps that click, press keys, drag, scroll, resize the window, take
 * screenshots and inspect widgets. Parsing validates the arguments and builds a step; the step
 * then acts through World, UiInput, GameWindow or the scripted player input when it is ticked.
 * Clicks, scrolling and text checks finish in a single tick, while the nested step classes keep
 * their progress in fields and return false until a later frame shows the result. Such an instance
 * therefore serves for one run through only. Failed checks go through CoreSteps.Check and end as a
 * ScriptFailure.
 */
using System.Numerics;
using System.Text;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using PlayerInput = Zobo.Platform.Input.Input;
using Zobo.Platform.Logging;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;
using Zobo.Platform.Window;
using static Zobo.Platform.Scripting.CoreSteps;

namespace Zobo.Platform.Scripting;

/// <summary>The steps that act on widgets, keys and the window.</summary>
public static class UiSteps
{
    public static StepCatalogue AddTo(StepCatalogue c, Func<string, ScreenshotRequest>? requestScreenshot) => c
        .Add("click", a => { a.Expect(1, 1); var path = a[0]; return Once(_ => Click(path)); })
        .Add("key", a =>
        {
            a.Expect(1, 2);
            var name = a[0];
            Key key;
            // The exception is converted because Script.Parse adds the file name and line number
            // to a ScriptSyntaxError only.
            try { key = KeyNames.Parse(name); }
            catch (ArgumentException) { throw new ScriptSyntaxError($"'key' does not know the key '{name}'"); }
            var hold = a.Count > 1 ? (float)a.Seconds(1) : 0f;
            return new KeyStep(key, hold);
        })
        .Add("drag", a =>
        {
            a.Expect(3, 5);
            var by = new System.Numerics.Vector2((float)a.Number(0), (float)a.Number(1));
            // Only five arguments give a start point; otherwise the drag begins wherever the
            // pointer is on its first tick. "drag 0 -200 0.5 100 300" goes from (100, 300) to
            // (100, 100) in half a second.
            System.Numerics.Vector2? from = a.Count == 5 ? new((float)a.Number(3), (float)a.Number(4)) : null;
            return new DragStep(by, (float)a.Seconds(2), from);
        })
        .Add("scroll", a => { a.Expect(1, 1); var notches = (float)a.Number(0); return Once(_ => PlayerInput.Script.Scroll(notches)); })
        .Add("tree", a => { a.Expect(0, 0); return Once(ctx => PrintTree(ctx.Output)); })
        .Add("assert-text", a =>
        {
            a.Expect(2, 99);
            var path = a[0];
            // Script lines are split at white space and joined again by single spaces, so the
            // expected text cannot hold a line break or a run of spaces.
            var text = a.Rest(1);
            return Once(_ => AssertText(path, text));
        })
        .Add("window-size", a =>
        {
            a.Expect(2, 2);
            var size = new Vector2(a.Int(0), a.Int(1));
            if (size.X < 1 || size.Y < 1) throw new ScriptSyntaxError($"'window-size' needs a width and a height of at least 1 pixel");
            return new WindowSizeStep(size);
        })
        .Add("screenshot", a =>
        {
            a.Expect(1, 1);
            if (!a[0].EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                throw new ScriptSyntaxError($"'screenshot' writes a PNG and needs a file name ending in .png, not '{a[0]}'");
            return new ScreenshotStep(a[0], requestScreenshot);
        });

    /// <summary>
    /// Goes by what the click really reached: the object must exist, carry an enabled, interactable
    /// button, and be the one UiInput reports as hit. The checks before the click let a failure
    /// name its actual cause.
    /// </summary>
    private static void Click(string path)
    {
        var obj = World.Find(path);
        Check(obj is not null, $"no active object at '{path}'");
        var button = obj!.GetComponent<Button>();
        Check(button is { Enabled: true }, $"'{path}' is not a button");
        Check(button!.Interactable, $"the button '{path}' is not interactable");
        var hit = UiInput.Click(path);
        Check(hit == button, hit is null
            ? $"the click at the centre of '{path}' reached no widget"
            : $"the click at the centre of '{path}' went to '{hit.SceneObject.Path}', which lies on top");
    }

    /// <summary>Asks the window for a PNG of the next drawn frame and waits until it is written.</summary>
    private sealed class ScreenshotStep(string file, Func<string, ScreenshotRequest>? requestScreenshot) : IScriptStep
    {
        private const int FramesAllowed = 30;
        private int _waited;
        private ScreenshotRequest? _request;

        public bool Tick(ScriptContext context)
        {
            // A run without a window logs the skip and succeeds, so the same script can be played
            // headless.
            if (context.Headless || requestScreenshot is null)
            {
                PlatformLog.Write($"screenshot skipped (headless): {file}");
                return true;
            }
            // The request is made once and kept, and later ticks only poll it. The first tick
            // already counts as one, so a request still not done on the 30th tick fails.
            _request ??= requestScreenshot(Path.GetFullPath(file));
            if (_request.IsDone)
            {
                Check(_request.Error is null, $"the screenshot '{file}' was not written: {_request.Error}");
                return true;
            }
            Check(++_waited < FramesAllowed, $"the screenshot '{file}' was not written");
            return false;
        }
    }

    /// <summary>
    /// Resizes the window and waits until the next frame is drawn at the new size; a headless run lays its widgets out
    /// at that size from the next frame on.
    /// </summary>
    private sealed class WindowSizeStep(Vector2 size) : IScriptStep
    {
        private const int FramesAllowed = 30;
        /// <summary>
        /// Starting at -1 marks the resize as not yet asked for. The first tick asks and raises the
        /// count to 0, which cannot finish the step even if the viewport already has that size;
        /// from the second tick on, a matching size ends it.
        /// </summary>
        private int _waited = -1;

        public bool Tick(ScriptContext context)
        {
            if (context.Headless || !GameWindow.IsOpen)
            {
                Viewport.SetSize(size);
                return true;
            }
            if (_waited < 0) GameWindow.Resize((int)size.X, (int)size.Y);
            if (++_waited > 0 && Viewport.Size == size) return true;
            Check(_waited < FramesAllowed, $"the window did not take the size {size.X}x{size.Y} (it is {Viewport.Size.X}x{Viewport.Size.Y})");
            return false;
        }
    }

    private sealed class KeyStep(Key key, float hold) : IScriptStep
    {
        private bool _pressed;

        /// <summary>
        /// Presses the key on the first tick only, as a repeated press on each frame would start
        /// the hold again. The end is read from the scripted input as a whole, not from this key.
        /// </summary>
        public bool Tick(ScriptContext context)
        {
            if (!_pressed)
            {
                PlayerInput.Script.PressKey(key, hold);
                _pressed = true;
            }
            return !PlayerInput.Script.IsBusy;
        }
    }

    /// <summary>Holds the left button and moves the pointer by a reference-area offset over some seconds, as a finger drags.</summary>
    private sealed class DragStep(System.Numerics.Vector2 by, float seconds, System.Numerics.Vector2? from) : IScriptStep
    {
        /// <summary>
        /// Negative means the button is not held yet; frame time counts up from 0, so no real start
        /// time can be mistaken for it.
        /// </summary>
        private double _start = -1;
        private bool _placed;
        private System.Numerics.Vector2 _origin;

        public bool Tick(ScriptContext context)
        {
            // The pointer goes to the start first, so that move is not part of the drag.
            if (!_placed)
            {
                _placed = true;
                _origin = from ?? PlayerInput.MousePosition;
                PlayerInput.Script.MoveMouse(_origin);
                return false;
            }
            if (_start < 0)
            {
                _start = context.FrameTime;
                // The hold outlasts the movement by 0.1 s because the last move comes on the first
                // tick at or after the full time, which may be a little late.
                PlayerInput.Script.HoldMouseButton(MouseButton.Left, seconds + 0.1f);
                return false;
            }
            // The position is worked out from the origin each time, so rounding does not build up,
            // and the clamp makes the last move land exactly on the full offset. At 0.2 s of a 0.5
            // s drag by (0, -200), f is 0.4 and the shift is (0, -80). Zero seconds skips the
            // division and moves at once.
            float f = seconds > 0 ? (float)Math.Clamp((context.FrameTime - _start) / seconds, 0, 1) : 1;
            PlayerInput.Script.MoveMouse(_origin + by * f);
            if (f < 1) return false;
            PlayerInput.Script.HoldMouseButton(MouseButton.Left, 0);
            return true;
        }
    }

    private static void PrintTree(TextWriter output)
    {
        foreach (var obj in World.AllObjects())
        {
            if (!obj.ActiveInHierarchy) continue;
            var types = string.Join(' ', obj.Components.Where(c => !c.IsDestroyed).Select(c => c.GetType().Name));
            var text = obj.GetComponent<TextLabel>()?.Text ?? "";
            output.WriteLine($"{obj.Path}\t{types}\t{Escape(text)}");
        }
    }

    /// <summary>
    /// Line breaks and tabs in a label would break the tree's layout of one line per object with
    /// tab-separated columns.
    /// </summary>
    private static string Escape(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var ch in text) sb.Append(ch switch { '\n' => "\\n", '\t' => "\\t", _ => ch.ToString() });
        return sb.ToString();
    }

    private static void AssertText(string path, string expected)
    {
        var obj = World.Find(path);
        Check(obj is not null, $"no active object at '{path}'");
        // A label on the object itself comes first; failing that, one among its children serves,
        // so a button's path can be used to check its caption.
        var label = obj!.GetComponent<TextLabel>() ?? obj.GetComponentInChildren<TextLabel>();
        Check(label is not null, $"'{path}' has no text label");
        Check(label!.Text == expected, $"'{path}' shows \"{label.Text}\", not \"{expected}\"");
    }
}
