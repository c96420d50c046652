using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;

namespace Tessel.Bench;

/// <summary>A spawner that fills the scene to 5000 live objects from a template, then keeps replacing a few per frame.</summary>
public static class SpawnerBench
{
    public const string CaseName = "spawner_5000";

    public static BenchCase Case(int liveTarget = 5000) =>
        new(CaseName, () => SceneBench.Prepare(new BuildList([new SceneDefinition("Spawner", scene => Build(scene, liveTarget))]), 0));

    private static void Build(Scene scene, int liveTarget)
    {
        var template = scene.CreateObject("Spawned");
        template.Add(new MeshRenderer(Mesh.Cube, new Material(new Color(0.3f, 0.6f, 0.9f), "Spawned")));
        template.Add(new SpawnedDrift());
        template.SetActive(false);

        scene.CreateObject("Spawner").Add(new Spawner { Template = template, LiveTarget = liveTarget });
    }
}
