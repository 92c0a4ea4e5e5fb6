using System.Collections;
using KorvelBus.Engine;

namespace KorvelBus.Game;

public sealed partial class PlayerCollisionControlKorvelBusGame
{
    const float RaiseEffects = 2f;
    const float WeatherSignSeconds = 3f;
    const float WeatherSeconds = 15f;
    const float HurdleDelay = 0.2f;

    // The bus is several colliders on one body; a volume counts as entered when the first of them goes in, so one
    // drive through a volume is one entry however many of the bus's parts cross it.
    readonly List<(Collider Volume, int Inside)> overlaps = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Arrive(other))
            return;
        // Only the volumes that wait (weather signs, a hurdle) need a sequence; the rest act at once or do nothing
        // for the bus, so a pickup makes nothing.
        var volume = other.GameObject;
        if (volume.CompareTag("Effect") || volume.CompareTag("Effect1") || volume.CompareTag("hurdle"))
            StartCoroutine(TriggerSequence(volume));
        else
            Touch(volume);
    }

    protected override void OnTriggerExit(Collider other)
    {
        for (int k = 0; k < overlaps.Count; k++)
        {
            if (overlaps[k].Volume != other)
                continue;
            if (overlaps[k].Inside <= 1)
                overlaps.RemoveAt(k);
            else
                overlaps[k] = (other, overlaps[k].Inside - 1);
            return;
        }
    }

    // Switched off (pause, level end) the body leaves every volume without exits; coming back enters them afresh.
    protected override void OnDisable() => overlaps.Clear();

    bool Arrive(Collider volume)
    {
        for (int k = overlaps.Count - 1; k >= 0; k--)
        {
            if (overlaps[k].Volume == volume)
            {
                overlaps[k] = (volume, overlaps[k].Inside + 1);
                return false;
            }
            // A volume that switched itself off (a stop, a coin) reports no exit.
            if (!overlaps[k].Volume.GameObject.ActiveInHierarchy)
                overlaps.RemoveAt(k);
        }
        overlaps.Add((volume, 1));
        return true;
    }

    // The coin and checkpoint effects are copies of their templates, made when the bus first drives and then taken
    // in turn, so a level full of coins makes no new objects while it is played.
    const int BurstCopies = 3;
    EffectPool? coinBursts;
    EffectPool? checkPointBursts;

    void MakeBursts()
    {
        if (CoinParticles != null)
            coinBursts ??= new EffectPool(Runtime, CoinParticles, BurstCopies);
        if (explosionCheckPoint != null)
            checkPointBursts ??= new EffectPool(Runtime, explosionCheckPoint, BurstCopies);
    }

    void Burst(ref EffectPool? pool, Template template)
    {
        pool ??= new EffectPool(Runtime, template, BurstCopies);
        pool.Play(Transform.Position + new System.Numerics.Vector3(0f, RaiseEffects, 0f));
    }

    /// <summary>What a volume that does not wait does at once.</summary>
    void Touch(SceneObject volume)
    {
        if (volume.CompareTag("Pickup"))
            Park(volume, BusArrivedMessage, pickup: true);
        else if (volume.CompareTag("Drop"))
            Park(volume, AskingServicesMessage, pickup: false);
        else if (volume.CompareTag("Heart"))
        {
            volume.SetActive(false);
            Burst(ref coinBursts, CoinParticles);
        }
        else if (volume.CompareTag("CheckPoint"))
        {
            volume.SetActive(false);
            Burst(ref checkPointBursts, explosionCheckPoint);
        }
    }

    IEnumerator TriggerSequence(SceneObject volume)
    {
        if (volume.CompareTag("Effect") || volume.CompareTag("Effect1"))
        {
            var selection = LevelSeletionKorvelBusGame.Instance!;
            var weather = volume.CompareTag("Effect") ? selection.rain : selection.snow;
            var signs = volume.Transform;
            signs.GetChild(0).Owner.SetActive(true);
            signs.GetChild(1).Owner.SetActive(true);
            yield return new WaitForSeconds(WeatherSignSeconds);
            signs.GetChild(0).Owner.SetActive(false);
            signs.GetChild(1).Owner.SetActive(false);
            weather.SetActive(true);
            yield return new WaitForSeconds(WeatherSeconds);
            weather.SetActive(false);
        }
        else if (volume.CompareTag("hurdle"))
        {
            yield return new WaitForSeconds(HurdleDelay);
            GamePlayKorvelBusGame.Instance!.FailFor(LevelFailReason.Obstacle);
        }
    }

    /// <summary>Stops the bus exactly on the stop's marker and hands the player the door button instead of the controls.</summary>
    void Park(SceneObject stop, AudioSource announcement, bool pickup)
    {
        var controller = GamePlayKorvelBusGame.Instance!;
        var marker = stop.Transform.GetChild(0);
        ParkingScoreBoard.Instance?.Record(pickup, RateParking(marker));
        announcement.Play();
        PassengerCam.SetActive(true);
        VehicleLink.InnerCamera(TruckLoadKorvelBusGame.Instance!.Cam).Enabled = false;
        if (pickup)
        {
            controller.DoorButton.SetActive(true);
            controller.ControlDisable();
        }
        else
        {
            // The game's rule: at the drop stop only the controls panel goes; the driving buttons and the dashboard
            // stay switched on (the bus is held and its engine off, so they move nothing).
            controller.ControlBtns.SetActive(false);
            controller.DoorButton.SetActive(true);
        }
        Player.Transform.Position = marker.Position;
        Player.Transform.Rotation = marker.Rotation;
        stop.SetActive(false);
        VehicleLink.SetKinematic(Player, true);
        VehicleLink.KillEngine(Player);
    }

    /// <summary>How the bus stood as its front reached the STOP line: off the bay's centre line, out of line, how fast.</summary>
    ParkingScore RateParking(Transform marker)
    {
        var bus = Player.Transform;
        float offLine = marker.InverseTransformPoint(bus.Position).X;
        var forward = bus.Forward;
        var along = marker.Forward;
        float heading = MathF.Atan2(forward.X * along.Z - forward.Z * along.X, forward.X * along.X + forward.Z * along.Z) * EulerMath.Rad2Deg;
        return ParkingScore.Rate(offLine, heading, VehicleLink.SpeedKmh(Player));
    }
}
