using Zobo.Game.Core;
using Zobo.Platform.Audio;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;

// The behaviour names keep the lower-case words the scenes and the other screens use for them.
#pragma warning disable CS8981

namespace Zobo.Game.Gameplay;

/// <summary>Plays the level-complete jingle whenever its panel is shown.</summary>
public sealed class onlevelcom : Behaviour
{
    protected override void OnEnabled()
    {
        if (Zobo_SoundManager.instance.Exists() && Zobo_SoundManager.instance.levelComplete is { } clip)
            Zobo_SoundManager.instance.onLevelComplete(clip);
    }
}

/// <summary>Plays the level-failed sting whenever its panel is shown.</summary>
public sealed class onlevefail : Behaviour
{
    protected override void OnEnabled()
    {
        if (Zobo_SoundManager.instance.Exists() && Zobo_SoundManager.instance.levelfail is { } clip)
            Zobo_SoundManager.instance.onLevelFalied(clip);
    }
}

/// <summary>Mutes the game when its object is shown.</summary>
public sealed class timeScale : Behaviour
{
    protected override void OnEnabled() => Listener.Volume = 0;
}

/// <summary>Its showing turns on the main menu's coin video for good.</summary>
public sealed class jugt : Behaviour
{
    protected override void OnEnabled() => PrefStore.SetInt(PrefKeys.CoinVideoEnabled, 1);
}

/// <summary>Brings a button along when its object is shown.</summary>
public sealed class Rest_btn : Behaviour
{
    public SceneObject? btn_re;

    protected override void OnEnabled()
    {
        if (btn_re.Exists()) btn_re.SetActive(true);
    }
}
