using Zobo.Platform.Device;

namespace Zobo.Platform.Scripting;

/// <summary>The step that moves the local clock the rewards read: "clock +24" is a day later, "clock -1.5" earlier.</summary>
public static class ClockSteps
{
    public static StepCatalogue AddTo(StepCatalogue c) => c
        .Add("clock", a =>
        {
            a.Expect(1, 1);
            var text = a[0];
            if (text is not ['+' or '-', ..] || !LocalClock.TryParseHours(text, out var shift))
                throw new ScriptSyntaxError($"'clock' needs a signed number of hours (such as +24 or -1.5), not '{text}'");
            return CoreSteps.Once(_ => LocalClock.Shift(shift));
        });
}
