using System.Numerics;
using Zobo.Game.Menus;
using Zobo.Game.Scenery;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;
using static Zobo.Game.Scenes.Ui.Widgets;

namespace Zobo.Game.Scenes.PlayerSelection;

/// <summary>
/// The showroom's free-look view: its button hands the camera to a <see cref="CameraRotate"/> orbiting the car (drag to
/// turn, wheel to zoom) and shows a short hint; pressed again, or when the showroom's controls give way to the
/// customization panel, the orbit stops and the camera glides back to its resting view. While it is on, the back key
/// ends it as DONE does, before it would take the player out of the showroom.
/// </summary>
public sealed class FreeLook : Behaviour
{
    public const string OnCaption = "FREE LOOK";
    public const string OffCaption = "DONE";
    public const float HintSeconds = 4f;

    public Zobo_PlayerSelection? showroom;
    public CameraRotate? orbit;
    public SceneObject? hint;
    public TextLabel? caption;
    /// <summary>Shown while the orbit is on: its back key ends the free look.</summary>
    public SceneObject? backKey;

    public bool IsOn => orbit.Exists() && orbit.Enabled;

    public void Toggle()
    {
        if (IsOn) Stop(backToRest: true);
        else Begin();
    }

    private void Begin()
    {
        if (!orbit.Exists()) return;
        if (showroom.Exists()) showroom.defaultPosition = false;
        orbit.Enabled = true;
        if (hint.Exists())
        {
            // Shown again each time: its timer starts over.
            hint.SetActive(false);
            hint.SetActive(true);
        }
        if (caption.Exists()) caption.Text = OffCaption;
        if (backKey.Exists()) backKey.SetActive(true);
    }

    private void Stop(bool backToRest)
    {
        if (orbit.Exists()) orbit.Enabled = false;
        if (backToRest && showroom.Exists()) showroom.defaultPosition = true;
        if (hint.Exists()) hint.SetActive(false);
        if (caption.Exists()) caption.Text = OnCaption;
        if (backKey.Exists()) backKey.SetActive(false);
    }

    /// <summary>The controls went away (the customization panel took over, which moves the camera itself).</summary>
    protected override void OnDisabled()
    {
        if (IsOn) Stop(backToRest: false);
    }

    /// <summary>The button, the hint and the orbit for the showroom's camera around the stage's car slot.</summary>
    internal static FreeLook Create(SceneObject ui, Zobo_PlayerSelection showroom, SceneObject camera, SceneObject carSlot)
    {
        var orbit = camera.AddComponent<CameraRotate>();
        orbit.targetObject = carSlot.Transform;
        // Look at the middle of the car, not at the stage under it.
        orbit.targetOffset = new Vector3(0, -0.75f, 0);
        orbit.averageDistance = 9f;
        orbit.minDistance = 4.5f;
        orbit.maxDistance = 12.5f;
        // From just above the stage to well above the roof: never under the floor.
        orbit.yMinLimit = 3;
        orbit.yMaxLimit = 60;
        orbit.Enabled = false;

        var hint = Panel(ui, "FreeLookHint", Top, new Vector2(0, 104), new Vector2(560, 46), Palette.PanelFill, cornerRadius: 23);
        Label(hint.SceneObject, "Text", "Drag to look around  ·  wheel to zoom", Centre, Vector2.Zero, new Vector2(540, 40),
            Palette.BodySize, Palette.Text);
        hint.SceneObject.AddComponent<DisableAfterTime>().time = HintSeconds;
        hint.SceneObject.SetActive(false);

        var button = Button(ui, "FreeLook", OnCaption, BottomRight, new Vector2(-24, -130), new Vector2(220, 60), Palette.Neutral);
        var look = button.SceneObject.AddComponent<FreeLook>();
        look.showroom = showroom;
        look.orbit = orbit;
        look.hint = hint.SceneObject;
        look.caption = button.SceneObject.FindChild("Caption")!.GetComponent<TextLabel>();
        button.Clicked += look.Toggle;
        // Under the showroom's controls, after its own back key, so it answers first; dialogues opened later still come before it.
        look.backKey = new SceneObject("FreeLookBack", ui, active: false);
        BackKey.On(look.backKey, () => look.Stop(backToRest: true));
        return look;
    }
}
