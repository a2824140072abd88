using Zobo.Platform.Engine;

// The behaviour keeps the lower-case name the scenes use for it.
#pragma warning disable CS8981

namespace Zobo.Game.Rewards;

/// <summary>Sits on the coin-video panel; its enable and disable moments do nothing.</summary>
public sealed class adscalling : Behaviour
{
    protected override void OnEnabled() { }

    protected override void OnDisabled() { }
}
