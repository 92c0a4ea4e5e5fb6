/*
 * Draws each live particle system in turn, between the transparent surfaces and the end of the
 * frame. Draw sets the shared rlgl state, then hands each system to DrawLines, for streaks when
 * streakLines is set, or to DrawSystem, which builds textured quads. Both only queue vertices, so
 * Draw must flush the batch around its state changes and put culling, depth writes and alpha
 * blending back for whatever follows.
 */
using System.Numerics;
using KorvelBus.Engine;
using Raylib_cs;

namespace KorvelBus.Desktop.Rendering;

/// <summary>
/// Draws live particles as camera-facing quads through rlgl's batch; streaks (rain) are stretched along their
/// velocity, or drawn as fine lines with <paramref name="streakLines"/>, which a software rasteriser fills far faster.
/// </summary>
sealed class ParticlePass(Sprites sprites, bool streakLines)
{
    public int Draw(Runtime runtime, in CameraView view)
    {
        var sim = runtime.GetModule<ParticleSimulation>();
        if (sim == null || sim.Systems.Count == 0)
            return 0;
        int drawn = 0;
        // Queued vertices take the state in force when the batch is flushed, so earlier geometry
        // has to go out before culling and depth writes are turned off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var systems = sim.Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s.ParticleCount == 0 || s.Owner.IsDestroyed || !s.Owner.ActiveInHierarchy)
                continue;
            if (s.Additive)
                Rlgl.SetBlendMode(BlendMode.Additive);
            if (streakLines && s.Sprite == ParticleSprite.Streak)
            {
                Rlgl.Begin(DrawMode.Lines);
                drawn += DrawLines(s);
                Rlgl.End();
            }
            else
            {
                Rlgl.SetTexture(TextureOf(s.Sprite).Id);
                Rlgl.Begin(DrawMode.Quads);
                drawn += DrawSystem(s, view);
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
            if (s.Additive)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(BlendMode.Alpha);
            }
        }
        // Flushed while depth writes are still off; restoring first would let the last queued
        // particles write depth and hide one another.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return drawn;
    }

    static int DrawSystem(ParticleSystem s, in CameraView view)
    {
        bool local = s.SimulationSpace == SimulationSpace.Local;
        var pose = s.Transform.WorldMatrix;
        var rotation = s.Transform.Rotation;
        bool streak = s.Sprite == ParticleSprite.Streak;
        var particles = s.Particles;
        for (int k = 0; k < particles.Length; k++)
        {
            ref readonly var p = ref particles[k];
            // Local particles follow the emitter's full matrix, but their velocity below takes
            // only its rotation, so scaling or moving the emitter does not alter streak length.
            var position = local ? Vector3.Transform(p.Position, pose) : p.Position;
            float size = s.SizeOf(p) * 0.5f;
            var c = s.ColorOf(p);
            Rlgl.Color4f(c.R, c.G, c.B, c.A);
            Vector3 right, up;
            if (streak)
            {
                var velocity = local ? Vector3.Transform(p.Velocity, rotation) : p.Velocity;
                float speed = velocity.Length();
                up = speed > 1e-4f ? velocity / speed : view.Up;
                // Perpendicular to both the flight direction and the line of sight, so the quad
                // turns about its own velocity to face the camera. A particle flying straight
                // along the line of sight gives almost zero, which cannot be normalised, hence the
                // fallback to the camera's right.
                var side = Vector3.Cross(up, position - view.Position);
                right = side.LengthSquared() < 1e-8f ? view.Right : Vector3.Normalize(side);
                right *= size * 0.35f;
                // Both axes are half extents: size 0.1, speed 10 and StreakLength 0.02 give a half
                // width of 0.0175 and a half length of 0.05 + 0.2 = 0.25, a quad 0.035 by 0.5.
                up *= size + speed * s.StreakLength;
            }
            else
            {
                right = view.Right * size;
                up = view.Up * size;
            }
            SceneRenderer.Quad(position - right - up, position + right - up, position + right + up, position - right + up);
        }
        return particles.Length;
    }

    /// <summary>Each streak as a line along its velocity, its leading end solid and its tail faded.</summary>
    static int DrawLines(ParticleSystem s)
    {
        bool local = s.SimulationSpace == SimulationSpace.Local;
        var pose = s.Transform.WorldMatrix;
        var rotation = s.Transform.Rotation;
        var particles = s.Particles;
        for (int k = 0; k < particles.Length; k++)
        {
            ref readonly var p = ref particles[k];
            var position = local ? Vector3.Transform(p.Position, pose) : p.Position;
            var velocity = local ? Vector3.Transform(p.Velocity, rotation) : p.Velocity;
            float speed = velocity.Length();
            // A particle nearly at rest has no direction to normalise, so its line points straight
            // down.
            var along = speed > 1e-4f ? velocity / speed : -Vector3.UnitY;
            along *= s.SizeOf(p) * 0.5f + speed * s.StreakLength;
            var c = s.ColorOf(p);
            Rlgl.Color4f(c.R, c.G, c.B, c.A * 0.3f);
            Rlgl.Vertex3f(position.X - along.X, position.Y - along.Y, position.Z - along.Z);
            Rlgl.Color4f(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(position.X + along.X, position.Y + along.Y, position.Z + along.Z);
        }
        return particles.Length;
    }

    /// <summary>
    /// Streak gets here only when streakLines is off; unlisted sprites fall back to the soft dot.
    /// </summary>
    Texture2D TextureOf(ParticleSprite sprite) => sprite switch
    {
        ParticleSprite.Square => sprites.Square,
        ParticleSprite.Sparkle => sprites.Sparkle,
        ParticleSprite.Streak => sprites.Streak,
        _ => sprites.SoftDot,
    };
}
