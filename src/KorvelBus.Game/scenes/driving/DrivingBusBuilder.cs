using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Scenes;

/// <summary>The bus with its parts, its body and controller, the chase camera rig and the stop camera.</summary>
public static class DrivingBusBuilder
{
    public sealed record Built(
        SceneObject Bus,
        PlayerCollisionControlKorvelBusGame Parts,
        BusChaseCamera Rig,
        SceneObject DriveCamera);

    /// <summary>The four liveries of the garage, one per bus 1 to 4.</summary>
    public static Texture[] LiveryTextures() => [.. Enumerable.Range(0, 4).Select(Kit.KitMaterials.Livery)];

    public static Built Build(Runtime runtime, Texture[] liveries)
    {
        // Held still until the objective closes.
        var bus = VehicleLink.CreateBus(runtime, "Truck1", startKinematic: true);
        // The bus chosen in the garage drives as its bars say.
        VehicleLink.ApplyHandling(bus, GarageBuses.For(MainMenuKorvelBusGame.carNumber).Handling);
        // The endless road's exit volumes know the bus by the marker on each of its collider objects.
        var colliders = new List<Collider>();
        bus.GetComponentsInChildren(colliders);
        foreach (var collider in colliders)
            collider.GameObject.AddComponent<CarTag>();

        // The model's origin is under the body's centre; the rig's is between the axles.
        // Built in the chosen bus's livery, so only that atlas is painted for the drive; the garage's others let
        // their pixels go (a later visit to the garage paints them again, or reads them back from the cache).
        int chosen = MainMenuKorvelBusGame.carNumber is >= 1 and <= 4 ? MainMenuKorvelBusGame.carNumber - 1 : 0;
        for (int k = 0; k < liveries.Length; k++)
        {
            if (k != chosen)
                liveries[k].ReleasePixels();
        }
        var model = Kit.BusModel.Build(bus, chosen);
        model.Transform.LocalPosition = new Vector3(0f, 0f, -(Kit.BusLayout.FrontAxle + Kit.BusLayout.RearAxle) / 2f);
        var body = model.Transform.Find(Kit.BusModel.BodyName)!.Owner.GetComponent<MeshRenderer>()!;
        var door = model.Transform.Find(Kit.BusModel.DoorName)!.Owner;
        var door1 = door.Transform.Find(Kit.BusModel.Door1Name)!.Owner.GetComponent<MeshRenderer>()!;
        var door2 = door.Transform.Find(Kit.BusModel.Door2Name)!.Owner.GetComponent<MeshRenderer>()!;
        // The model's wheels ride on the wheel objects the controller steers, spins and lifts.
        for (int k = 0; k < 4; k++)
        {
            var visual = model.Transform.Find(Kit.BusModel.WheelNames[k])!;
            visual.SetParent(bus.Transform.Find(Vehicle.BusRig.WheelNames[k])!, keepWorldPose: false);
            visual.LocalPosition = Vector3.Zero;
            visual.LocalRotation = Quaternion.Identity;
        }

        var passengerCam = bus.AddChild("PassengerCam");
        passengerCam.Transform.LocalPosition = new Vector3(9f, 4f, 9f);
        passengerCam.Transform.LookAt(bus.Transform.TransformPoint(new Vector3(1.3f, 1.2f, 3f)));
        passengerCam.AddComponent(new Camera { Priority = 5 });
        passengerCam.SetActive(false);

        var finish = bus.AddChild("FinishParticles");
        finish.SetActive(false);

        // Grey puffs from the exhaust under the rear bumper, while the engine runs.
        var exhaust = bus.AddChild("Exhaust");
        exhaust.Transform.LocalPosition = new Vector3(-0.8f, 0.45f, -Vehicle.BusRig.Length / 2f - 0.1f);
        exhaust.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var puffs = ParticlePresets.ExhaustPuff();
        puffs.PlayOnAwake = false;
        exhaust.AddComponent(puffs);
        exhaust.AddComponent(new ExhaustSmoke { bus = bus, puffs = puffs });

        var parts = bus.AddComponent<PlayerCollisionControlKorvelBusGame>();
        parts.Player = bus;
        parts.Door = door;
        parts.Body = body;
        parts.Door1 = door1;
        parts.Door2 = door2;
        parts.BusTexture = liveries;
        parts.PassengerCam = passengerCam;
        parts.FinishParticles = finish;
        parts.CoinParticles = DrivingStopsEffects.CoinBurst();
        parts.explosionCheckPoint = DrivingStopsEffects.CheckPointBurst();
        parts.BusArrivedMessage = GameSounds.Source(bus, "BusArrivedMessage", GameSounds.BusArrivedVoice, AudioBus.Voice);
        parts.AskingServicesMessage = GameSounds.Source(bus, "AskingServicesMessage", GameSounds.TicketsVoice, AudioBus.Voice);
        BusSounds.Build(bus, door);

        var rig = VehicleLink.CreateChaseCamera(runtime, bus);
        var driveCamera = rig.Owner.AddChild("DriveCamera");
        driveCamera.Transform.LocalPosition = new Vector3(10f, 11f, -16f);
        driveCamera.Transform.LocalEulerAngles = new Vector3(28f, -30f, 0f);
        driveCamera.AddComponent(new Camera { Priority = 10 });
        driveCamera.SetActive(false);
        return new Built(bus, parts, rig, driveCamera);
    }
}
