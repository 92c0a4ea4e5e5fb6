using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Levels;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// Builds the driving scene "GamePlayKorvelBusGame": every level of both level modes side by side (all inactive until
/// the level set-up picks one), the bus and its cameras, the HUD and the panels, wired the way a scene editor would.
/// </summary>
public static class DrivingScene
{
    public const string Name = SceneBuildOrder.GamePlay;

    public static void Build(Runtime runtime)
    {
        // The content checked at start-up: a broken file is a stand-in here, never a failed scene load.
        var content = GameContent.Of(runtime);
        Build(runtime, content.Outdoor, content.Indoor, content.Instructions);
    }

    public static void Build(Runtime runtime, IReadOnlyList<DrivingLevel> outdoor, IReadOnlyList<DrivingLevel> indoor, string[] instructions)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var liveries = DrivingBusBuilder.LiveryTextures();

        var environment = Environment(runtime);
        var levelsRoot = runtime.Create("Levels");
        var levels = new SceneObject[outdoor.Count];
        var poses = new SceneObject[outdoor.Count];
        var levelsTwo = new SceneObject[indoor.Count];
        var posesTwo = new SceneObject[indoor.Count];
        var dropPoints = new SceneObject[outdoor.Count + indoor.Count];
        for (int k = 0; k < outdoor.Count; k++)
        {
            var built = DrivingLevelBuilder.Build(levelsRoot, outdoor[k]);
            (levels[k], poses[k], dropPoints[k]) = (built.Root, built.StartPose, built.DropStop);
            built.Root.SetActive(false);
        }
        for (int k = 0; k < indoor.Count; k++)
        {
            var built = DrivingLevelBuilder.Build(levelsRoot, indoor[k]);
            (levelsTwo[k], posesTwo[k], dropPoints[outdoor.Count + k]) = (built.Root, built.StartPose, built.DropStop);
            built.Root.SetActive(false);
        }

        var bus = DrivingBusBuilder.Build(runtime, liveries);
        bus.Bus.AddComponent<OffRoadDrag>();
        bus.Parts.DropPoint = dropPoints;
        if (poses.Length > 0)
            bus.Bus.Transform.SetPositionAndRotation(poses[0].Transform.Position, poses[0].Transform.Rotation);

        var (rain, snow) = Weather(VehicleLink.InnerCamera(bus.Rig).Owner);

        var hud = DrivingHud.Build(runtime, bus.Bus);
        var panels = DrivingPanels.Build(runtime, hud.Controller, instructions);
        DrivingHud.BindPanelKeys(hud.Canvas, panels);
        panels.Objective.EngineBtn = hud.EngineButton;
        bus.Parts.Player.Name = "Truck1";

        var manager = runtime.Create("GameManager");
        var holder = manager.AddComponent<TruckLoadKorvelBusGame>();
        holder.Truck1 = bus.Bus;
        holder.Cam = bus.Rig;

        Storm(manager);

        var generator = runtime.Create("levelGenerator");
        generator.SetActive(false);
        EndlessRoadBuilder.Build(runtime, generator, bus.Bus);

        var selection = manager.AddComponent<LevelSeletionKorvelBusGame>();
        selection.levels = levels;
        selection.levelsTwo = levelsTwo;
        selection.PlayerPos = poses;
        selection.PlayerPosTwo = posesTwo;
        selection.LevelModePanel = hud.LevelModePanel;
        selection.Environment = environment;
        selection.levelGenerator = generator;
        selection.levelTime = hud.LevelTime;
        selection.levelNo = hud.LevelNo;
        selection.endlessCoin = hud.EndlessCoin;
        selection.gear = hud.Gear;
        selection.rain = rain;
        selection.snow = snow;
        selection.endlessCoinCounter = hud.EndlessCoinCounter;

        var c = hud.Controller;
        c.pausePanel = panels.PausePanel;
        c.levelFailPanel = panels.Fail.Panel;
        c.levelCompletePanel = panels.Complete.Panel;
        c.ControlBtns = hud.ControlBtns;
        c.DriveCamera = bus.DriveCamera;
        c.ObjectivePanel = panels.ObjectivePanel;
        c.AdLoadingPanel = panels.AdLoadingPanel;
        c.DriveCanvas = hud.Canvas;
        c.BlackImage = panels.BlackImage;
        c.SteeringBG = hud.SteeringBG;
        c.LevelUpEarnig = panels.Complete.Earning;
        c.LevelUpTimer = panels.Complete.Timer;
        c.LevelUpNetEarning = panels.Complete.NetEarning;
        c.LevelFEarnig = panels.Fail.Earning;
        c.LevelFTimer = panels.Fail.Timer;
        c.LevelFNetEarning = panels.Fail.NetEarning;
        c.LevelUpPaid = panels.Complete.Paid;
        c.LevelFPaid = panels.Fail.Paid;
        c.FailReasonText = panels.Fail.Reason!;
        c.DoorButton = hud.DoorButton;
        c.EngineButton = hud.EngineButton;
        Sounds(manager, c);
        panels.PausePanel.AddComponent(new VolumeSliders
        {
            music = panels.MusicSlider,
            sound = panels.SoundSlider,
            playing = c.Music,
            musicValue = panels.MusicSlider.Owner.GetComponentInChildren<TextLabel>(),
            soundValue = panels.SoundSlider.Owner.GetComponentInChildren<TextLabel>(),
        });
        DrivingStops.Build(runtime, bus, hud, levels, levelsTwo, outdoor, indoor);
        DrivingStopsScore.Build(hud.Canvas, panels);
    }

    static SceneObject Environment(Runtime runtime)
    {
        // Outdoors: a pale-horizon day sky and a light fog; the indoor storm replaces the sky and the ambient light.
        Kit.KitLighting.OutdoorLook(RenderSettings.Of(runtime), cloudiness: 0.25f);
        var environment = runtime.Create("Environment");
        var sun = environment.AddChild("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(38f, -35f, 0f);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = ColorRgba.FromHex("#fff1d6"), Intensity = 1.1f });
        DrivingShapes.Solid(DrivingShapes.Box(environment, "FarGround", new Vector3(0, -0.7f, 0), new Vector3(3000f, 0.2f, 3000f), ColorRgba.FromHex("#7fae63")));
        environment.SetActive(false);
        return environment;
    }

    /// <summary>
    /// The indoor storm: a lightning light that floods the whole scene for a moment, the storm sky and the thunder.
    /// The behaviour does nothing outside mode 2.
    /// </summary>
    static void Storm(SceneObject manager)
    {
        var o = manager.AddChild("LightSet");
        var flash = o.AddChild("Light2");
        flash.Transform.LocalEulerAngles = new Vector3(70f, 20f, 0f);
        // Bright enough to light the whole hall for a moment, not so bright that it washes every colour out.
        flash.AddComponent(new Light { Kind = LightKind.Directional, Color = ColorRgba.FromHex("#cfdcff"), Intensity = 0.55f });
        flash.SetActive(false);
        o.AddComponent(new LightSetKorvelBusGame
        {
            Light2 = flash,
            mat1 = Kit.KitLighting.StormSky(),
            Thunder = GameSounds.Source(o, "Thunder", GameSounds.Thunder),
        });
    }

    /// <summary>
    /// Rain and snow are particle systems that ride with the chase camera, in a box above and ahead of it, so they
    /// always fall in view, and never under a roof; the quality preset scales how many there are.
    /// </summary>
    static (SceneObject Rain, SceneObject Snow) Weather(SceneObject camera)
    {
        var rain = camera.AddChild("rain");
        rain.Transform.LocalPosition = new Vector3(0f, 9f, 12f);
        rain.AddComponent(ParticlePresets.Rain());
        var snow = camera.AddChild("snow");
        snow.Transform.LocalPosition = new Vector3(0f, 7f, 12f);
        snow.AddComponent(ParticlePresets.Snow());
        // The rain is heard while it falls: the loop plays when the rain object wakes and stops when it goes, and
        // softens to a drumming under a roof.
        var rainLoop = rain.AddComponent(new AudioSource { Clip = GameSounds.RainLoop, Loop = true, PlayOnAwake = true, Volume = 0.22f });
        var roof = rain.AddComponent<RoofedWeather>();
        rain.AddComponent(new RainSound { Rain = rainLoop, Roof = roof });
        snow.AddComponent<RoofedWeather>();
        rain.SetActive(false);
        snow.SetActive(false);
        return (rain, snow);
    }

    static void Sounds(SceneObject parent, GamePlayKorvelBusGame c)
    {
        var audio = parent.AddChild("Audio");
        c.Music = GameSounds.Source(audio, "Music", GameSounds.DriveMusic, AudioBus.Music, loop: true);
        c.Music.PlayOnAwake = true;
        c.CoinCount = GameSounds.Source(audio, "CoinCount", GameSounds.CoinCount);
        c.DoorbtnSound = GameSounds.Source(audio, "DoorbtnSound", GameSounds.DoorButton);
        c.DoorMusic = GameSounds.Source(audio, "DoorMusic", GameSounds.DoorOpen);
        c.StartEngineMessage = GameSounds.Source(audio, "StartEngineMessage", GameSounds.EngineStartVoice, AudioBus.Voice);
        c.horn = GameSounds.Source(audio, "horn", GameSounds.Horn);
    }
}
