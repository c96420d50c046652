using Tessel.Engine.Objects;
using Tessel.Engine.UI;

namespace Tessel.VELAKIT;

/// <summary>
/// Keeps a joystick's pixel ranges (ring and dead zone) to the size its images are drawn at. The
/// scene gives them in canvas units, as it gives the images' sizes; the canvas scales with the window, so on any
/// size other than the reference one the knob would otherwise stop short of the drawn ring or run past it.
/// </summary>
public sealed class JoystickScale : Component
{
    public Vela_Controller? Controller;

    private Canvas? _canvas;
    private float _maxUnits;
    private float _minUnits;
    private float _maxWritten = float.NaN;
    private float _minWritten = float.NaN;

    public override void Start()
    {
        for (var at = Transform; at is not null; at = at.Parent)
        {
            if (at.SceneObject.GetComponent<Canvas>() is { } canvas)
            {
                _canvas = canvas;
            }
        }

        Apply();
    }

    public override void Update() => Apply();

    private void Apply()
    {
        if (Controller is not { } c || _canvas is null)
        {
            return;
        }

        // A value the scene wrote since the last pass is taken as its new size in canvas units.
        if (!c.KnobMaxRange.Equals(_maxWritten))
        {
            _maxUnits = c.KnobMaxRange;
        }

        if (!c.KnobMinActiveRange.Equals(_minWritten))
        {
            _minUnits = c.KnobMinActiveRange;
        }

        var scale = _canvas.ScaleFactor;
        c.KnobMaxRange = _maxWritten = _maxUnits * scale;
        c.KnobMinActiveRange = _minWritten = _minUnits * scale;
    }
}
