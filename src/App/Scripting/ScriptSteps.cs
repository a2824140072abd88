namespace Zobo.App.Scripting;

/// <summary>Every step a script may use.</summary>
internal static class ScriptSteps
{
    public static StepCatalogue Catalogue(Func<string, bool>? takeScreenshot = null) =>
        UiSteps.AddTo(CoreSteps.AddTo(new StepCatalogue()), takeScreenshot);
}
