using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;
using KorvelBus.Game.Levels;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// Rewards for staying on the road: rows of spinning coins ("Heart") in the driving lane on the way to each stop,
/// and a checkpoint arch ("CheckPoint") between the two stops. Each volume switches itself off when the bus takes it.
/// </summary>
public static class DrivingStopsRewards
{
    const int CoinsPerRow = 4;
    const float CoinSpacing = 6f;
    /// <summary>The coins' gold, which their pickup burst shares.</summary>
    internal static readonly ColorRgba Gold = ColorRgba.FromHex("#ffc933");

    public static void Build(SceneObject root, DrivingLevel level)
    {
        string id = (level.Mode == 1 ? "O" : "I") + level.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var rewards = root.AddChild("Rewards");
        var road = new RouteWalker(level.Route);
        float lane = level.Pickup.Offset;
        int n = 0;
        if (level.Coins.Count > 0)
        {
            // The level file lays its own coins, where the driving asks for care.
            foreach (var place in level.Coins)
                Coin(rewards, "Coin" + id + "_" + n++, road.At(place));
        }
        else
        {
            // Halfway to the pickup, then a little after it, clear of both stops.
            foreach (float middle in (ReadOnlySpan<float>)[(level.Start.At + level.Pickup.At) / 2f, level.Pickup.At + (level.Drop.At - level.Pickup.At) * 0.3f])
                for (int k = 0; k < CoinsPerRow; k++)
                    Coin(rewards, "Coin" + id + "_" + n++, road.At(new RoutePlace(middle + (k - 1.5f) * CoinSpacing, lane)));
        }
        if (level.Checkpoints.Count == 0)
            CheckPoint(rewards, "CheckPoint" + id, level, road.At(level.Pickup.At + (level.Drop.At - level.Pickup.At) * 0.6f));
        for (int k = 0; k < level.Checkpoints.Count; k++)
            CheckPoint(rewards, "CheckPoint" + id + (k == 0 ? "" : "_" + k.ToString(System.Globalization.CultureInfo.InvariantCulture)), level, road.At(level.Checkpoints[k]));
    }

    static void Coin(SceneObject parent, string name, RoadPose pose)
    {
        var coin = parent.AddChild(name);
        coin.Tag = "Heart";
        coin.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        DrivingShapes.Trigger(coin, new Vector3(2f, 3f, 2f), new Vector3(0f, 1.5f, 0f));
        var spinner = coin.AddChild("Spin");
        spinner.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        spinner.AddComponent<Turntable>().speed = 140f;
        var face = KitMeshes.Get("RewardCoin", () => Shapes.Cylinder(0.5f, 0.12f, 20));
        var disc = KitMaterials.Part(spinner, "Disc", face, KitMaterials.Emissive("RewardCoin", Gold, 0.5f));
        disc.Transform.LocalRotation = EulerMath.FromEuler(90f, 0f, 0f);
    }

    static void CheckPoint(SceneObject parent, string name, DrivingLevel level, RoadPose pose)
    {
        var gate = parent.AddChild(name);
        gate.Tag = "CheckPoint";
        gate.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        float half = level.RoadWidth / 2f + 0.6f;
        DrivingShapes.Trigger(gate, new Vector3(level.RoadWidth, 4f, 2f), new Vector3(0f, 2f, 0f));
        var blue = ColorRgba.FromHex("#5fd3ff");
        DrivingShapes.Box(gate, "PostLeft", new Vector3(-half, 0f, 0f), new Vector3(0.35f, 5f, 0.35f), ColorRgba.White);
        DrivingShapes.Box(gate, "PostRight", new Vector3(half, 0f, 0f), new Vector3(0.35f, 5f, 0.35f), ColorRgba.White);
        var banner = DrivingShapes.Box(gate, "Banner", new Vector3(0f, 4.6f, 0f), new Vector3(half * 2f + 0.35f, 0.7f, 0.2f), blue);
        banner.GetComponent<MeshRenderer>()!.SharedMaterial = KitMaterials.Emissive("CheckPointBanner", blue, 0.5f);
    }
}
