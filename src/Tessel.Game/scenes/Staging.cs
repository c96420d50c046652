using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;

namespace Tessel.Game.Scenes;

/// <summary>The camera and the sun most scenes start from.</summary>
public static class Staging
{
    /// <summary>A camera tagged "MainCamera" at <paramref name="position"/>, looking at <paramref name="target"/>, under a sky.</summary>
    public static Camera MainCamera(Scene scene, Vector3 position, Vector3 target)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = position;
        camera.Transform.LookAt(target);
        return camera.Add(new Camera { Clear = CameraClear.Sky });
    }

    /// <summary>A directional light shining along the forward of <paramref name="eulerDegrees"/>.</summary>
    public static Light Sun(Scene scene, Vector3 eulerDegrees)
    {
        var sun = scene.CreateObject("Light");
        sun.Transform.LocalEulerAngles = eulerDegrees;
        return sun.AddComponent<Light>();
    }
}
