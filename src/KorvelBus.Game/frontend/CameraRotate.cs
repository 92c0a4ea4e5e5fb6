using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Orbit camera for the showroom: a primary-pointer drag turns around the target, the scroll wheel (or Alt+Control
/// with a middle drag) zooms, and after a moment without input the camera starts circling by itself, easing in.
/// Every increment uses a fixed step of 0.02 per frame instead of the frame's duration, so at a higher frame rate
/// it all runs faster; that is how the showroom has always felt.
/// </summary>
public sealed class CameraRotate : Behaviour
{
    const float Step = 0.02f;

    public Transform? targetObject;
    public Vector3 targetOffset;
    public float averageDistance = 5f;
    public float maxDistance = 20f;
    public float minDistance = 0.6f;
    public float xSpeed = 200f;
    public float ySpeed = 200f;
    public int yMinLimit = -80;
    public int yMaxLimit = 80;
    public int zoomSpeed = 40;
    public float zoomDampening = 5f;
    public float rotateOnOff = 1f;

    float xDeg;
    float yDeg;
    float currentDistance;
    float desiredDistance;
    Quaternion currentRotation;
    Quaternion desiredRotation;
    Quaternion rotation;
    Vector3 position;
    float idleTimer;
    float idleSmooth;

    protected override void OnEnable() => Init();

    protected override void Start() => Init();

    /// <summary>Takes the orbit from the camera's current pose; the camera moves on the next step.</summary>
    public void Init()
    {
        var cam = Transform;
        if (targetObject == null)
        {
            var target = Runtime.Create("Cam Target");
            target.Transform.Position = cam.Position + cam.Forward * averageDistance;
            targetObject = target.Transform;
        }

        currentDistance = averageDistance;
        desiredDistance = averageDistance;

        position = cam.Position;
        rotation = cam.Rotation;
        currentRotation = cam.Rotation;
        desiredRotation = cam.Rotation;

        // Unsigned angles: the sign of the camera's yaw and pitch is lost here.
        xDeg = EulerMath.Angle(Vector3.UnitX, cam.Right);
        yDeg = EulerMath.Angle(Vector3.UnitY, cam.Up);

        position = targetObject.Position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
    }

    protected override void LateUpdate()
    {
        var cam = Transform;
        if (Input.GetMouseButton(2) && Input.GetKey(Key.LeftAlt) && Input.GetKey(Key.LeftControl))
        {
            desiredDistance -= Input.GetAxis("Mouse Y") * Step * zoomSpeed * 0.125f * MathF.Abs(desiredDistance);
        }
        else if (Input.GetMouseButton(0))
        {
            xDeg += Input.GetAxis("Mouse X") * xSpeed * Step;
            yDeg -= Input.GetAxis("Mouse Y") * ySpeed * Step;
            Turn(cam, Step * zoomDampening);
            idleTimer = 0f;
            idleSmooth = 0f;
        }
        else
        {
            idleTimer += Step;
            if (idleTimer > rotateOnOff && rotateOnOff > 0f)
            {
                idleSmooth = Math.Clamp(idleSmooth + (idleSmooth + Step) * 0.005f, 0f, 1f);
                xDeg += xSpeed * 0.001f * idleSmooth;
            }
            Turn(cam, 2f * Step * zoomDampening);
        }

        // Zoom steps scale with the distance, so zooming feels the same near and far.
        desiredDistance -= Input.GetAxis("Mouse ScrollWheel") * Step * zoomSpeed * MathF.Abs(desiredDistance);
        if (desiredDistance < minDistance)
            desiredDistance = minDistance;
        if (desiredDistance > maxDistance)
            desiredDistance = maxDistance;

        currentDistance += (desiredDistance - currentDistance) * Math.Clamp(Step * zoomDampening, 0f, 1f);

        position = targetObject!.Position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
        cam.Position = position;
    }

    void Turn(Transform cam, float factor)
    {
        yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
        desiredRotation = EulerMath.FromEuler(yDeg, xDeg, 0f);
        currentRotation = cam.Rotation;
        rotation = Quaternion.Lerp(currentRotation, desiredRotation, Math.Clamp(factor, 0f, 1f));
        cam.Rotation = rotation;
    }

    static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
            angle += 360f;
        if (angle > 360f)
            angle -= 360f;
        return angle < min ? min : angle > max ? max : angle;
    }
}
