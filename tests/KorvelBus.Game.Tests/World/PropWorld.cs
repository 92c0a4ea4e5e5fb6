/*
 * Wraps a headless engine host so that tests of single behaviours can build boxes and step time
 * without loading a level. Each test owns one world and must dispose it, which disposes the host.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Tests.World;

/// <summary>A bare headless world for the world behaviours: boxes, "Player" boxes and nothing of the game.</summary>
sealed class PropWorld : IDisposable
{
    public HeadlessHost Host { get; }

    public PropWorld(ulong seed = 1)
    {
        // The reset clears the game's statics, so a test must set the selected mode after making
        // the world, not before.
        GameStatics.Reset();
        Host = new HeadlessHost(new RuntimeServices { Seed = seed });
    }

    public KorvelBus.Engine.Runtime Runtime => Host.Runtime;

    public SceneObject Box(string name, Vector3 position, Vector3 size, float? mass = null, bool trigger = false, string tag = "Untagged")
    {
        var o = Runtime.Create(name);
        o.Tag = tag;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        // Without a mass the box gets no rigid body and stays a fixed collider.
        if (mass is { } m)
            o.AddComponent<RigidBody>().Mass = m;
        return o;
    }

    /// <summary>A solid, coloured obstacle of the kind the levels use.</summary>
    public SceneObject Obstacle(Vector3 position)
    {
        // The box is 1 m high, so a centre at y = 0.5 puts its underside at 0. Each obstacle gets
        // its own material.
        var o = Box("Obstacle", position, new Vector3(2f, 1f, 2f));
        o.AddComponent(new MeshRenderer { SharedMaterial = new Material("Cone") { Color = ColorRgba.FromHex("#ff6a1a") } });
        return o;
    }

    public void Seconds(double s) => Host.RunSeconds(s);

    public void Frames(int n) => Host.RunFrames(n);

    public void Dispose() => Host.Dispose();
}
