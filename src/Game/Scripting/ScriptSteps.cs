using Zobo.Platform.Rendering;
using Zobo.Platform.Scripting;

namespace Zobo.Game.Scripting;

/// <summary>Every step a script may use: the runner's scripts and the tests' scenarios alike.</summary>
public static class ScriptSteps
{
    public static StepCatalogue Catalogue(Func<string, ScreenshotRequest>? requestScreenshot = null) =>
        PackSteps.AddTo(ClockSteps.AddTo(AutopilotSteps.AddTo(AdSteps.AddTo(GameplaySteps.AddTo(UiSteps.AddTo(CoreSteps.AddTo(new StepCatalogue()), requestScreenshot))))));
}
