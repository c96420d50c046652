using System.Globalization;
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;

namespace Tessel.VELAKIT;

/// <summary>
/// A row of repeated steps at the end of a track (a staircase labelled x1.0, x1.2, ...), each with a material from a
/// cycling list; the steps are coloured one after another as the runner reaches them.
/// </summary>
public sealed class Vela_Repeat : Component
{
    /// <summary>The step template.</summary>
    public SceneObject? MultiplayerPrefab;

    /// <summary>Parent of all steps; none puts them at the scene's top level.</summary>
    public SceneObject? AsChildTo;

    /// <summary>Number of steps.</summary>
    public int Amount;

    /// <summary>Label increase from one step to the next (the first label is 1.0).</summary>
    public float ScoreMultiplayerJump;

    /// <summary>Displacement from one step to the next.</summary>
    public Vector3 Offset;

    /// <summary>World position of the first step.</summary>
    public Vector3 StartWorldPosition;

    /// <summary>Name (or path) of the step's child whose material is coloured when the step is reached.</summary>
    public string TargetColorChangeName = "";

    /// <summary>Colour given to a reached step.</summary>
    public Color CollectColor = Color.White;

    /// <summary>Names of the step's children that show the step's label.</summary>
    public string[] TextNameInStepChilds = [];

    /// <summary>Name of the step's child that receives a material from <see cref="MaterialsLerp"/>.</summary>
    public string TargetColorMaterialLerpName = "";

    /// <summary>Materials given to the steps in turn; must not be empty.</summary>
    public List<Material> MaterialsLerp = [];

    /// <summary>The steps in building order.</summary>
    public List<SceneObject> _prefList = [];

    /// <summary>The object last reported to <see cref="Collected"/>.</summary>
    public SceneObject? _trigger;

    /// <summary>Number of steps coloured so far.</summary>
    public int _counter;

    public override void Start() => SpawnMultiplyObject();

    /// <summary>Builds the steps from <see cref="StartWorldPosition"/> along <see cref="Offset"/>.</summary>
    public void SpawnMultiplyObject()
    {
        if (MultiplayerPrefab is null)
        {
            return;
        }

        var position = StartWorldPosition;
        var label = 1f;
        for (var i = 0; i < Amount; i++)
        {
            // From the pool: a game that gives its steps back before a reload builds the next staircase from them.
            var step = Runtime.Pool.Spawn(MultiplayerPrefab, position, Quaternion.Identity, AsChildTo?.Transform, SceneObject.Scene);
            step.SetActive(true);
            var text = "x" + label.ToString("0.0", CultureInfo.InvariantCulture);
            foreach (var name in TextNameInStepChilds)
            {
                if (step.Transform.Find(name)?.SceneObject.GetComponent<TextMesh>() is { } mesh)
                {
                    mesh.Text = text;
                }
            }

            if (MaterialsLerp.Count > 0 && step.Transform.Find(TargetColorMaterialLerpName)?.SceneObject.GetComponent<Renderer>() is { } renderer)
            {
                renderer.SharedMaterial = MaterialsLerp[i % MaterialsLerp.Count];
            }

            label += ScoreMultiplayerJump;
            _prefList.Add(step);
            position += Offset;
        }
    }

    /// <summary>Gives the steps back to the pool at the end of the frame, for the next build of a kept template to reuse.</summary>
    public void GiveBackSteps()
    {
        foreach (var step in _prefList)
        {
            Runtime.Pool.Release(step);
        }
    }

    /// <summary>
    /// The runner reached <paramref name="Triggerd"/>: unless it was also the last report, the next step in building
    /// order is coloured.
    /// </summary>
    public void Collected(SceneObject Triggerd)
    {
        if (Triggerd == _trigger)
        {
            return;
        }

        _trigger = Triggerd;
        if (_counter < _prefList.Count
            && _prefList[_counter].Transform.Find(TargetColorChangeName)?.SceneObject.GetComponent<Renderer>() is { } renderer)
        {
            renderer.Material.Color = CollectColor;
        }

        _counter++;
    }
}
