using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Rendering;

/// <summary>
/// A view into the world from its object's pose, looking along the object's forward (+z) with its up (+y);
/// world +x shows on the right of the screen. Screen points are pixels of the runtime's <see cref="Screen"/>,
/// origin bottom-left, y up; their z is the distance in world units along the camera's forward.
/// Main thread only.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Tag of the camera <see cref="Main"/> returns.</summary>
    public const string MainCameraTag = "MainCamera";

    [SerializeField]
    private bool _orthographic;

    [SerializeField]
    private float _fieldOfView = 60f;

    [SerializeField]
    private float _orthographicSize = 5f;

    [SerializeField]
    private float _nearClipPlane = 0.3f;

    [SerializeField]
    private float _farClipPlane = 1000f;

    [SerializeField]
    private Color _backgroundColor = new(0.19f, 0.30f, 0.47f);

    [SerializeField]
    private CameraClear _clear = CameraClear.SolidColor;

    [SerializeField]
    private float _depth;

    [SerializeField]
    private int _cullingMask = -1;

    [SerializeField]
    private Color _skyTopColor = new(0.28f, 0.52f, 0.86f);

    [SerializeField]
    private Color _skyHorizonColor = new(0.78f, 0.88f, 0.97f);

    public bool Orthographic
    {
        get => _orthographic;
        set => _orthographic = value;
    }

    /// <summary>Vertical field of view in degrees, perspective only; 1..179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    /// <summary>Half the view's height in world units, orthographic only.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value;
    }

    /// <summary>Nearest drawn distance in world units; above 0.</summary>
    public float NearClipPlane
    {
        get => _nearClipPlane;
        set => _nearClipPlane = value;
    }

    /// <summary>Farthest drawn distance in world units.</summary>
    public float FarClipPlane
    {
        get => _farClipPlane;
        set => _farClipPlane = value;
    }

    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    public CameraClear Clear
    {
        get => _clear;
        set => _clear = value;
    }

    /// <summary>Drawing order among cameras: lower depth draws first.</summary>
    public float Depth
    {
        get => _depth;
        set => _depth = value;
    }

    /// <summary>Colour at the top of the screen when <see cref="Clear"/> is <see cref="CameraClear.Sky"/>.</summary>
    public Color SkyTopColor
    {
        get => _skyTopColor;
        set => _skyTopColor = value;
    }

    /// <summary>Colour at the bottom of the screen when <see cref="Clear"/> is <see cref="CameraClear.Sky"/>.</summary>
    public Color SkyHorizonColor
    {
        get => _skyHorizonColor;
        set => _skyHorizonColor = value;
    }

    /// <summary>Bit mask of the object layers this camera draws; bit n stands for layer n.</summary>
    public int CullingMask
    {
        get => _cullingMask;
        set => _cullingMask = value;
    }

    /// <summary>Width over height of the runtime's screen.</summary>
    public float Aspect => Runtime.Screen.Height > 0 ? Runtime.Screen.Width / (float)Runtime.Screen.Height : 1f;

    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? Main(Runtime runtime)
    {
        foreach (var camera in runtime.Registry<Camera>().Items)
        {
            if (camera.SceneObject.Tag == MainCameraTag)
            {
                return camera;
            }
        }

        return null;
    }

    /// <summary>
    /// World to the view space the drawing uses: camera right is +x, up +y, and it looks along -z
    /// (row vectors). The mirror from the world's forward to view -z is part of this matrix.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            var r = t.Right;
            var u = t.Up;
            var f = t.Forward;
            return new Matrix4x4(
                r.X, u.X, -f.X, 0f,
                r.Y, u.Y, -f.Y, 0f,
                r.Z, u.Z, -f.Z, 0f,
                -Vector3.Dot(r, p), -Vector3.Dot(u, p), Vector3.Dot(f, p), 1f);
        }
    }

    /// <summary>View space to clip space with depth -1..1 (row vectors), for the given aspect.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var n = _nearClipPlane;
        var far = _farClipPlane;
        if (_orthographic)
        {
            var top = _orthographicSize;
            var right = top * aspect;
            return new Matrix4x4(
                1f / right, 0f, 0f, 0f,
                0f, 1f / top, 0f, 0f,
                0f, 0f, -2f / (far - n), 0f,
                0f, 0f, -(far + n) / (far - n), 1f);
        }

        var focal = 1f / MathF.Tan(_fieldOfView * MathX.Deg2Rad * 0.5f);
        return new Matrix4x4(
            focal / aspect, 0f, 0f, 0f,
            0f, focal, 0f, 0f,
            0f, 0f, (far + n) / (n - far), -1f,
            0f, 0f, 2f * far * n / (n - far), 0f);
    }

    /// <summary>World point to screen pixels (bottom-left origin); z is the distance along the camera's forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var clip = Vector4.Transform(new Vector4(worldPoint, 1f), ViewMatrix * ProjectionMatrix(Aspect));
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        var screen = Runtime.Screen;
        var depth = Vector3.Dot(worldPoint - Transform.Position, Transform.Forward);
        return new Vector3(
            ((clip.X / w) + 1f) * 0.5f * screen.Width,
            ((clip.Y / w) + 1f) * 0.5f * screen.Height,
            depth);
    }

    /// <summary>Screen pixels (bottom-left origin) and a distance along the camera's forward to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var (x, y) = ViewPlaneOffset(screenPoint.X, screenPoint.Y, screenPoint.Z);
        var t = Transform;
        return t.Position + (t.Right * x) + (t.Up * y) + (t.Forward * screenPoint.Z);
    }

    /// <summary>The ray from the camera through a screen point, starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var origin = ScreenToWorldPoint(new Vector3(screenPoint, _nearClipPlane));
        var direction = _orthographic ? Transform.Forward : Vector3.Normalize(origin - Transform.Position);
        return new Ray(origin, direction);
    }

    /// <inheritdoc cref="ScreenPointToRay(Vector2)"/>
    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    public override void OnEnable() => Runtime.Registry<Camera>().Add(this);

    public override void OnDisable() => Runtime.Registry<Camera>().Remove(this);

    // Offset right and up of the view axis, in world units, at a distance along forward.
    private (float X, float Y) ViewPlaneOffset(float screenX, float screenY, float distance)
    {
        var screen = Runtime.Screen;
        var ndcX = (screenX / Math.Max(1, screen.Width) * 2f) - 1f;
        var ndcY = (screenY / Math.Max(1, screen.Height) * 2f) - 1f;
        var halfHeight = _orthographic ? _orthographicSize : MathF.Tan(_fieldOfView * MathX.Deg2Rad * 0.5f) * distance;
        return (ndcX * halfHeight * Aspect, ndcY * halfHeight);
    }
}
