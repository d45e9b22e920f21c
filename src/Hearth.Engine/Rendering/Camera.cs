using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>
/// A view of the scene. Cameras draw in <see cref="depth"/> order, each showing the layers in its
/// <see cref="cullingMask"/>. Screen points are pixels from the bottom-left, y up; viewport points run 0..1 the same
/// way; the z of a screen or viewport point is the distance in front of the camera.
/// <para>Matrices are System.Numerics row-vector matrices. <see cref="worldToCameraMatrix"/> mirrors Z so camera space is
/// right-handed and looks down −Z, and <see cref="projectionMatrix"/> maps depth to −1..1, as OpenGL expects: the
/// backend uses both as they are, which keeps authored left-handed scenes unmirrored.</para>
/// </summary>
public sealed class Camera : Behaviour, ISlotted
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Layer of what the player holds: a camera that shows only this layer draws over the scene.</summary>
    public const int HeldLayer = 10;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public bool orthographic;

    /// <summary>Half the view height in world units, when orthographic.</summary>
    public float orthographicSize = 5f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    public float depth;

    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;

    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int cullingMask = -1;

    [NonCopied]
    private int slot = -1;

    [NonCopied]
    internal long enableSerial;

    int ISlotted.Slot
    {
        get => slot;
        set => slot = value;
    }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main => RenderWorld.Of(Runtime.Current).MainCamera;

    public static Camera[] allCameras => RenderWorld.Of(Runtime.Current).CopyCameras();

    public static int allCamerasCount => RenderWorld.Of(Runtime.Current).CameraCount;

    public int pixelWidth => Math.Max(1, Runtime.Current.Window.Width);

    public int pixelHeight => Math.Max(1, Runtime.Current.Window.Height);

    public float aspect => (float)pixelWidth / pixelHeight;

    /// <summary>True when this camera only shows what the player holds, so it draws over earlier cameras.</summary>
    public bool isHeldItemCamera => cullingMask == 1 << HeldLayer;

    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(pose, out var view);
            return view * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    public Matrix4x4 cameraToWorldMatrix
    {
        get
        {
            Matrix4x4.Invert(worldToCameraMatrix, out var inverse);
            return inverse;
        }
    }

    public Matrix4x4 projectionMatrix => Projection(aspect);

    public Matrix4x4 Projection(float aspectRatio)
    {
        var n = MathF.Max(1e-4f, nearClipPlane);
        var f = MathF.Max(n + 1e-3f, farClipPlane);
        var m = default(Matrix4x4);
        if (orthographic)
        {
            var size = MathF.Max(1e-4f, orthographicSize);
            m.M11 = 1f / (size * aspectRatio);
            m.M22 = 1f / size;
            m.M33 = -2f / (f - n);
            m.M43 = -(f + n) / (f - n);
            m.M44 = 1f;
        }
        else
        {
            var t = 1f / MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * MathF.PI / 360f);
            m.M11 = t / aspectRatio;
            m.M22 = t;
            m.M33 = (f + n) / (n - f);
            m.M34 = -1f;
            m.M43 = 2f * f * n / (n - f);
        }
        return m;
    }

    public Matrix4x4 worldToClipMatrix => worldToCameraMatrix * projectionMatrix;

    public Frustum frustum => Frustum.FromMatrix(worldToClipMatrix);

    public bool ShowsLayer(int layer) => (cullingMask & (1 << layer)) != 0;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), worldToClipMatrix);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        var distance = -Vector3.Transform(world, worldToCameraMatrix).Z;
        return new Vector3(((clip.X / w) + 1f) * 0.5f, ((clip.Y / w) + 1f) * 0.5f, distance);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z);

    /// <summary>The world point at viewport (x, y) that lies z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ray = ViewportPointToRay(viewport);
        var along = Vector3.Dot(ray.direction, transform.forward);
        var nearDistance = Vector3.Dot(ray.origin - transform.position, transform.forward);
        var t = MathF.Abs(along) < 1e-12f ? 0f : (viewport.Z - nearDistance) / along;
        return ray.GetPoint(t);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>A ray from the near plane through viewport point (x, y).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Matrix4x4.Invert(worldToClipMatrix, out var clipToWorld);
        var x = (viewport.X * 2f) - 1f;
        var y = (viewport.Y * 2f) - 1f;
        var nearPoint = Unproject(new Vector4(x, y, -1f, 1f), clipToWorld);
        var farPoint = Unproject(new Vector4(x, y, 1f, 1f), clipToWorld);
        return new Ray(nearPoint, farPoint - nearPoint);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    private static Vector3 Unproject(Vector4 ndc, Matrix4x4 clipToWorld)
    {
        var p = Vector4.Transform(ndc, clipToWorld);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    protected override void OnEnable() => RenderWorld.Of(Runtime.Current).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime.Current).Remove(this);
}
