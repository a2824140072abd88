using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using static Zobo.Game.Scenes.ScenePlacement;

namespace Zobo.Game.Scenes.PlayerSelection;

/// <summary>
/// The 3D showroom: a polished floor, a curved back wall with light strips, ceiling lights, and a lit round stage
/// the cars stand on. Everything but the stage's car slot is static.
/// </summary>
internal static class ShowroomHall
{
    public const float StageTop = 0.32f;

    /// <summary>Builds the hall under <paramref name="root"/> and returns the object the cars stand on.</summary>
    public static SceneObject Build(SceneObject root)
    {
        Atmosphere.Sky = new SkyMaterial { Name = "showroom sky", Top = new(14, 16, 26), Horizon = new(38, 42, 60), Bottom = new(14, 16, 22) };
        Atmosphere.AmbientColor = new(190, 198, 230);
        Atmosphere.AmbientIntensity = 0.55f;
        Atmosphere.FogEnabled = false;

        var key = new SceneObject("Key light", root);
        var light = key.AddComponent<DirectionalLight>();
        light.Color = new(255, 246, 232);
        light.Intensity = 1.15f;
        LookFrom(key.Transform, new Vector3(3, 9, 7), Vector3.Zero);

        var floorMaterial = new Material("showroom floor", new(70, 74, 88))
        {
            MainTexture = TexturePatterns.Checker(128, 2, new(78, 82, 96), new(62, 66, 80)),
        };
        Part(root, "Floor", Shapes.Plane(60, 60, uvRepeat: 15), floorMaterial, Vector3.Zero, isStatic: true);

        // A ring of wall panels around the stage, each with a glowing strip, so every camera pose has a backdrop.
        var wall = new Material("wall", new(44, 48, 66));
        var strip = new Material("light strip", new(120, 200, 255)) { EmissionColor = new(90, 170, 240) };
        var gold = new Material("gold trim", new(250, 194, 46)) { EmissionColor = new(110, 80, 12) };
        const int panels = 24;
        const float wallRadius = 14f;
        for (int i = 0; i < panels; i++)
        {
            float a = MathF.Tau * i / panels;
            var at = new Vector3(MathF.Cos(a) * wallRadius, 0, MathF.Sin(a) * wallRadius);
            var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-MathF.Cos(a), -MathF.Sin(a)));
            Part(root, "Wall " + i, Shapes.Box(new(3.8f, 7f, 0.3f)), wall, at + new Vector3(0, 3.5f, 0), facing, isStatic: true);
            Part(root, "Wall strip " + i, Shapes.Box(new(3.5f, 0.12f, 0.05f)), strip, at * 0.985f + new Vector3(0, 2.6f, 0), facing, isStatic: true);
            Part(root, "Wall base " + i, Shapes.Box(new(3.8f, 0.35f, 0.36f)), gold, at * 0.99f + new Vector3(0, 0.18f, 0), facing, isStatic: true);
        }

        // Ceiling lamps: glowing discs in a ring over the stage.
        var lamp = new Material("lamp", new(255, 248, 228)) { EmissionColor = new(255, 240, 210) };
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8;
            Part(root, "Lamp " + i, Shapes.Cylinder(0.35f, 0.08f, 20), lamp, new Vector3(MathF.Cos(a) * 4.5f, 6.4f, MathF.Sin(a) * 4.5f), isStatic: true);
        }

        // The stage: a dark disc on a glowing gold ring, with a logo ring on its face.
        Part(root, "Stage ring", Shapes.Cylinder(4.25f, 0.2f, 64), gold, new Vector3(0, 0.1f, 0), isStatic: true);
        Part(root, "Stage", Shapes.Cylinder(4.1f, 0.3f, 64), new Material("stage", new(30, 32, 42)), new Vector3(0, 0.15f, 0), isStatic: true);
        Part(root, "Stage inlay", Shapes.Cylinder(3.2f, 0.02f, 64), new Material("stage inlay", new(48, 52, 70)), new Vector3(0, StageTop, 0), isStatic: true);
        Part(root, "Stage centre", Shapes.Cylinder(2.95f, 0.025f, 64), new Material("stage centre", new(30, 32, 42)), new Vector3(0, StageTop + 0.002f, 0), isStatic: true);

        var slot = new SceneObject("Cars", root);
        slot.Transform.LocalPosition = new Vector3(0, StageTop + 0.012f, 0);
        slot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, CameraRig.CarYaw);
        return slot;
    }
}
