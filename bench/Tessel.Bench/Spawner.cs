using System.Numerics;
using Tessel.Engine.Objects;

namespace Tessel.Bench;

/// <summary>
/// Instantiates copies of an inactive template until <see cref="LiveTarget"/> are live, then every frame destroys
/// the oldest few and instantiates as many, so the population turns over at a steady size.
/// </summary>
internal sealed class Spawner : Component
{
    public SceneObject? Template;
    public int LiveTarget = 5000;
    public int FillPerFrame = 250;
    public int TurnoverPerFrame = 5;

    private readonly Queue<SceneObject> _live = new();

    public int LiveCount => _live.Count;

    public override void Update()
    {
        if (Template is null)
        {
            return;
        }

        if (_live.Count >= LiveTarget)
        {
            for (var i = 0; i < TurnoverPerFrame; i++)
            {
                Runtime.Destroy(_live.Dequeue());
            }
        }

        var toSpawn = Math.Min(_live.Count >= LiveTarget - TurnoverPerFrame ? TurnoverPerFrame : FillPerFrame, LiveTarget - _live.Count);
        for (var i = 0; i < toSpawn; i++)
        {
            var position = new Vector3(Random.Range(-50f, 50f), Random.Range(0f, 10f), Random.Range(-50f, 50f));
            var spawned = Runtime.Instantiate(Template, position, Quaternion.Identity);
            spawned.SetActive(true);
            _live.Enqueue(spawned);
        }
    }
}
