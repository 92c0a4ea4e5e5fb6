using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Desktop.Rendering;

/// <summary>
/// The drawing camera's matrices in the row-vector convention of System.Numerics. The game's world is left-handed and
/// OpenGL's eye space right-handed, so the view matrix ends with a mirror of the camera's Z axis: a point to the
/// camera's right stays on the right of the screen, and the winding of every triangle flips (the mesh upload reverses
/// it back). Raylib wants these transposed.
/// </summary>
public readonly struct CameraView
{
    public CameraView(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        Position = position;
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Near = near;
        Far = far;
        TanHalfFovY = MathF.Tan(fieldOfViewDegrees * 0.5f * EulerMath.Deg2Rad);
        TanHalfFovX = TanHalfFovY * aspect;
        View = LookAlong(position, Right, Up, Forward);
        Projection = Perspective(TanHalfFovY, aspect, near, far);
        ViewProjection = View * Projection;
    }

    public Vector3 Position { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public Vector3 Forward { get; }
    public float Near { get; }
    public float Far { get; }
    public float TanHalfFovX { get; }
    public float TanHalfFovY { get; }
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Matrix4x4 ViewProjection { get; }

    public static CameraView Of(Camera camera, float aspect, float maxDistance)
    {
        ArgumentNullException.ThrowIfNull(camera);
        float near = MathF.Max(camera.NearClip, 0.01f);
        float far = MathF.Max(MathF.Min(camera.FarClip, maxDistance), near + 0.1f);
        return new CameraView(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, aspect, near, far);
    }

    /// <summary>World (left-handed) to OpenGL eye space (right-handed, looking down -Z): the camera basis, then Z mirrored.</summary>
    public static Matrix4x4 LookAlong(Vector3 position, Vector3 right, Vector3 up, Vector3 forward) => new(
        right.X, up.X, -forward.X, 0f,
        right.Y, up.Y, -forward.Y, 0f,
        right.Z, up.Z, -forward.Z, 0f,
        -Vector3.Dot(right, position), -Vector3.Dot(up, position), Vector3.Dot(forward, position), 1f);

    /// <summary>OpenGL perspective (depth to -1..1) for row vectors.</summary>
    public static Matrix4x4 Perspective(float tanHalfFovY, float aspect, float near, float far)
    {
        float f = 1f / tanHalfFovY;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>Normalised device coordinates of a world point (x right, y up, z depth), for tests and picking.</summary>
    public Vector3 ToNdc(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
