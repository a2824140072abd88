/*
 * Builds in code the small gameplay world that the gameplay tests drive in. Each load of the scene
 * calls Build, which lays the ground, creates the cars, the controller, the dialogues, the levels
 * and optionally the ad facade, and then publishes them all as a BuiltGameplay in Last. The real
 * controller, dialogues and trigger components are used, so tests act on game logic; only the ads
 * are replaced, by FakeAds, which counts calls. The dialogues need the controller, and the fall
 * zones and parking spots need the dialogues, which fixes the order of construction.
 */
using System.Numerics;
using Zobo.Game.Ads;
using Zobo.Game.Core;
using Zobo.Game.Gameplay;
using Zobo.Game.Scenes.Gameplay;
using Zobo.Platform.Ads;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Zobo.Platform.Vehicle;

namespace Zobo.Tests.Game.Gameplay;

/// <summary>One authored level of the test scene.</summary>
internal sealed record TestLevel(
    int Reward = 50, bool Timed = false, int Minutes = 0, int Seconds = 0, string Objective = "Reach the finish", bool RewardBased = true,
    int ParkingSpots = 0);

/// <summary>The parts of one level as built, for tests to drive into.</summary>
internal sealed record BuiltLevel(SceneObject Root, SceneObject Finish, SceneObject Checkpoint, SceneObject FallZone,
    levelManager? Parking, IReadOnlyList<SceneObject> Spots);

/// <summary>The parts of the gameplay scene as built in its last load.</summary>
internal sealed class BuiltGameplay
{
    public required Zobo_GameController Controller;
    public required GameplayDialogues Dialogues;
    public required List<SceneObject> Cars;
    public required List<BuiltLevel> Levels;
    public required SceneObject FirstCheckPoint;
    public required SceneObject TestArea;
    public required SceneObject TestDriveFallZone;
    public required SceneObject Traffic;
    public required SceneObject LoadingScreen;
    /// <summary>
    /// Null when the scene was built without ads.
    /// </summary>
    public FakeAds? Ads;
}

/// <summary>
/// A small gameplay scene: flat ground, two cars, levels of a few trigger boxes (finish, checkpoint, fall zone, parking
/// spots), the run's dialogues and, optionally, an ad facade that shows nothing and pays every rewarded ad.
/// </summary>
internal sealed class TestGameplayScene(string name, IReadOnlyList<TestLevel> levels, int playableLevels, bool withAds) : ISceneBuilder
{
    public string Name { get; } = name;
    /// <summary>
    /// Null until the first load and replaced by every later one, so parts held from before a
    /// restart belong to the old scene.
    /// </summary>
    public BuiltGameplay? Last { get; private set; }
    /// <summary>Authored values of the test-drive run (mode 6): whether its timer runs and from what time.</summary>
    public bool TestDriveTimer;
    /// <summary>
    /// Read during Build, so both timer values must be set before the scene is loaded.
    /// </summary>
    public float TestDriveTime;

    public void Build(Scene scene)
    {
        var ground = new SceneObject("Ground");
        // A box one unit high centred at -0.5 puts the driving surface exactly at height 0.
        ground.AddComponent<BoxCollider>().Size = new(400, 1, 400);
        ground.Transform.Position = new(0, -0.5f, 0);

        // Environment, traffic, test area, cars and levels all begin inactive; the controller
        // switches on what the chosen mode needs.
        var env = new SceneObject("Environment", active: false);
        var traffic = new SceneObject("Traffic", active: false);
        // The controller is not handed this object below, so it must carry the expected name to be
        // found.
        var firstCheckPoint = new SceneObject(Zobo_GameController.FirstCheckPointName);
        firstCheckPoint.Transform.Position = new(0, 0.5f, 0);

        var testArea = new SceneObject("TestDriveArea", active: false);
        var testSpawn = new SceneObject("TestDriveSpawn", testArea);
        testSpawn.Transform.Position = new(50, 0.5f, 50);

        var cars = new List<SceneObject>();
        // The index in this list is the car number that the save data's finalPlayer selects.
        for (int i = 0; i < 2; i++)
        {
            var car = new SceneObject("Car" + i, active: false) { Tag = "Player" };
            car.AddComponent<RigidBody>();
            car.AddComponent<BoxCollider>().Size = new(2, 1.4f, 4);
            car.AddComponent<VehicleCar>();
            cars.Add(car);
        }

        var controllerObject = new SceneObject("GameController");
        var controller = controllerObject.AddComponent<Zobo_GameController>();
        controller.players = cars.Cast<SceneObject?>().ToList();
        controller.playableLevels = playableLevels;
        controller.env = env;
        controller.UTS = traffic;
        controller.test_Obj = testArea;
        controller._test_spawnpoint = testSpawn;
        // These two values matter to the test drive; a level run takes its limit from its
        // Level_Data.
        controller.isTimerEnabled = TestDriveTimer;
        controller.LevelTime = TestDriveTime;

        var dialogues = GameDialoguesBuilder.Create(new SceneObject("UI"), controller);

        // Twenty units down, the zone cannot be touched by a car on the ground; tests teleport a
        // car into it.
        var testFall = Trigger(testArea, "FallZone", new(50, -20, 50));
        dialogues.ApplyTo(testFall.AddComponent<VehicleFallEnd>());

        var built = new List<BuiltLevel>();
        for (int i = 0; i < levels.Count; i++) built.Add(BuildLevel(i, levels[i], controller, dialogues));

        FakeAds? ads = null;
        if (withAds) ads = FakeAds.Create();

        // Published at the very end, so a reader of Last never gets a half-built scene.
        Last = new BuiltGameplay
        {
            Controller = controller, Dialogues = dialogues, Cars = cars, Levels = built, FirstCheckPoint = firstCheckPoint,
            TestArea = testArea, TestDriveFallZone = testFall, Traffic = traffic, LoadingScreen = dialogues.Dialogues.LoadingScreen!, Ads = ads,
        };
    }

    private static BuiltLevel BuildLevel(int index, TestLevel authored, Zobo_GameController controller, GameplayDialogues dialogues)
    {
        var root = new SceneObject("Level" + index, active: false);
        var spawn = new SceneObject("Spawn", root);
        // Levels stand 10 apart in x and triggers are 8 wide, so level 0 covers -4 to 4 and level
        // 1 covers 6 to 14, and a car in one level's trigger does not touch its neighbour's.
        spawn.Transform.Position = new(index * 10, 0.5f, 0);

        var finish = Trigger(root, "Finish", new(index * 10, 0.5f, 100));
        var levelEnd = finish.AddComponent<LevelEnd>();
        levelEnd.particalOne = new SceneObject("Confetti1", finish, active: false);
        levelEnd.particalTwo = new SceneObject("Confetti2", finish, active: false);

        var checkpoint = Trigger(root, "Checkpoint", new(index * 10, 0.5f, 50));
        checkpoint.AddComponent<lastHitPoint>();
        checkpoint.AddComponent<check_point_off>();

        var fall = Trigger(root, "FallZone", new(index * 10, -20, 50));
        dialogues.ApplyTo(fall.AddComponent<VehicleFallEnd>());

        levelManager? parking = null;
        var spots = new List<SceneObject>();
        // Without spots there is no level manager, and the Parking part of the result stays null.
        if (authored.ParkingSpots > 0)
        {
            var managerObject = new SceneObject("Parking", root);
            parking = managerObject.AddComponent<levelManager>();
            parking.Confettie = new SceneObject("Confetti", managerObject, active: false);
            for (int s = 0; s < authored.ParkingSpots; s++)
            {
                var spot = Trigger(managerObject, "Spot" + s, new(index * 10 + s * 5, 0.5f, 30));
                // Only the first spot is open at the start; the later ones stay off until the
                // parking run reaches them.
                spot.SetActive(s == 0);
                var com = spot.AddComponent<parkingLevelCom>();
                com.fadein = dialogues.ParkingFade;
                com.vehPos = new SceneObject("Parked", spot);
                // The parked pose lies 2 beyond the spot's centre in z, turned half a turn about
                // the vertical axis.
                com.vehPos.Transform.Position = new(index * 10 + s * 5, 0.5f, 32);
                com.vehPos.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0, 0);
                spots.Add(spot);
            }
            parking.ParkPoints = spots.Cast<SceneObject?>().ToList();
        }

        // Levels are added in index order, so a position in the controller's list matches the one
        // in the built list.
        controller.levels.Add(new Level_Data
        {
            LevelObject = root, SpawnPoint = spawn.Transform, Objectives = authored.Objective, isTimeBased = authored.Timed,
            Minutes = authored.Minutes, Seconds = authored.Seconds, isRewardBase = authored.RewardBased, coinReward = authored.Reward,
        });
        return new BuiltLevel(root, finish, checkpoint, fall, parking, spots);
    }

    private static SceneObject Trigger(SceneObject parent, string name, Vector3 position)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        // A trigger reports the car's entry without blocking it, so cars can be placed inside or
        // drive through.
        box.IsTrigger = true;
        box.Size = new(8, 4, 2);
        return obj;
    }
}

/// <summary>
/// An ad facade with nothing to show: its interstitial step runs through the real loading panel (and so continues a
/// fraction of a second later), banners are counted, and every rewarded ad pays unless told otherwise.
/// </summary>
internal sealed class FakeAds : Handler
{
    public int Interstitials, InterstitialLoads, BannersShown, BannersHidden, Rewarded;
    public bool PayRewards = true;

    /// <summary>Puts the facade and its loading panel in the scene being built.</summary>
    public static FakeAds Create()
    {
        var obj = new SceneObject("Ads");
        var ads = obj.AddComponent<FakeAds>();
        var panel = new SceneObject("AdLoadingPanel", obj, active: false);
        // Facade and panel refer to each other: the panel continues through its handler, and the
        // facade opens the panel through Loading.
        panel.AddComponent<LoadingAds>().handler = ads;
        ads.Loading = panel;
        return ads;
    }

    public override bool IsInterstitialAdReady() => false;
    /// <summary>
    /// Only counts the call. Nothing is put on screen, so the game goes on without waiting for an
    /// ad to close.
    /// </summary>
    public override void ShowInterstitialAd() => Interstitials++;
    public override void LoadInterstitialAd() => InterstitialLoads++;
    public override bool IsSmallFirstBannerReady() => false;
    public override void LoadFirstSmallBanner() { }
    public override void ShowSmallFirstBanner(BannerPosition pos) { }
    public override void HideFirstSmallBannerEvent() { }
    public override bool IsSecondBannerReady() => false;
    public override void LoadSecondSmallBanner() { }
    public override void ShowSecondBanner(BannerPosition pos) { }
    public override void HideSecondSmallBannerEvent() { }
    /// <summary>
    /// The medium banner reports ready, and it is the only banner kind whose showing and hiding are
    /// counted.
    /// </summary>
    public override bool IsMediumBannerReady() => true;
    public override void LoadMediumBanner() { }
    public override void ShowMediumBanner(BannerPosition pos) => BannersShown++;
    public override void HideMediumBannerEvent() => BannersHidden++;
    public override bool IsRewardedAdReady() => true;
    public override void LoadRewardedVideo() { }
    public override void ShowRewardedVideo(RewardUserDelegate cb) => Reward(cb);
    public override void LoadRewardedInterstitial() { }
    public override void ShowRewardedInterstitialAd(RewardUserDelegate cb) => Reward(cb);
    public override bool IsRewardedInterstitialAdReady() => true;

    /// <summary>
    /// The callback runs before the show call returns, so the reward is there at once. The request
    /// is counted even when PayRewards is off and nothing is paid.
    /// </summary>
    private void Reward(RewardUserDelegate cb)
    {
        Rewarded++;
        if (PayRewards) cb();
    }
}
