namespace Zobo.App.Scripting;

/// <summary>Every step a script may use.</summary>
internal static class ScriptSteps
{
    public static StepCatalogue Catalogue(Action<string>? requestScreenshot = null) =>
        ClockSteps.AddTo(AutopilotSteps.AddTo(AdSteps.AddTo(GameplaySteps.AddTo(UiSteps.AddTo(CoreSteps.AddTo(new StepCatalogue()), requestScreenshot)))));
}
