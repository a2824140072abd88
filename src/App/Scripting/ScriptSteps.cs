/*
 * Builds one catalogue from the inside out, core steps first and pack steps last; only UiSteps
 * receives requestScreenshot.
 */
using Zobo.Platform.Rendering;

namespace Zobo.App.Scripting;

/// <summary>Every step a script may use.</summary>
internal static class ScriptSteps
{
    public static StepCatalogue Catalogue(Func<string, ScreenshotRequest>? requestScreenshot = null) =>
        PackSteps.AddTo(ClockSteps.AddTo(AutopilotSteps.AddTo(AdSteps.AddTo(GameplaySteps.AddTo(UiSteps.AddTo(CoreSteps.AddTo(new StepCatalogue()), requestScreenshot))))));
}
