using System.Numerics;
using System.Runtime.CompilerServices;
using Tessel.Engine.Audio;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Game.Shell;
using Tessel.VELAKIT;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Games.Kit.Runner;

/// <summary>
/// The crowd runner: steer a crowd through gates that grow it, past enemy groups and obstacles that eat it, and
/// stack it into a tower over the multiplier staircase at the end. The track comes from the stored level.
/// </summary>
public static class CrowdRunnerScene
{
    public const string Name = "CrowdRunner";

    private static readonly ConditionalWeakTable<Runtime, SceneObject> s_members = new();

    /// <summary>Name of the crowd root.</summary>
    public const string CrowdName = "Crowd";

    public const int StartAmount = 5;

    public const int MaxChildsAtEndGame = 300;

    public const float DistanceFactor = 0.22f;

    public const float SpiralStep = 2.4f;

    /// <summary>Camera position relative to the crowd root.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 9f, -10f);

    /// <summary>Name of the stress scene: a crowd of <see cref="MaxChildsAtEndGame"/> members just before level 1's end line.</summary>
    public const string TowerName = "CrowdTower";

    public static SceneDefinition Definition() => new(Name, scene => Build(scene, GameSettings_Runner.StoredLevel(scene.Runtime)));

    /// <summary>The tower stress scene (not in the Lobby): the largest tower the game builds, played by the bot.</summary>
    public static SceneDefinition TowerDefinition() =>
        new(TowerName, scene => Build(scene, 1, MaxChildsAtEndGame, RunnerTrack.Crowd(1).EndZ - 10f, keepsRecords: false));

    /// <summary>
    /// Builds the scene for a level, with its bot (which plays only under autoplay); the crowd starts with
    /// <paramref name="members"/> members at <paramref name="startZ"/>; a scene that plays a piece of a level only
    /// keeps no records.
    /// </summary>
    public static CharacterControl_Count Build(Scene scene, int level, int members = StartAmount, float startZ = 0f, bool keepsRecords = true)
    {
        var track = RunnerTrack.Crowd(level);
        var camera = RunnerStage.ChaseCamera(scene, CameraOffset + new Vector3(0f, 0f, startZ), startZ + 12f);
        var stairs = RunnerStage.TowerStairs(scene.Runtime);
        RunnerStage.Road(scene, track, stairs);
        RunnerStage.Pieces(scene, track, gateRescale: 1f);
        RunnerStage.EndLine(scene, track);
        var enemy = EnemyTemplate();
        var number = 0;
        foreach (var piece in track.Pieces)
        {
            number++;
            if (piece.Kind == TrackPieceKind.Enemies)
            {
                EnemyGroup(scene, piece, enemy, number);
            }
        }

        CharacterControl_Count? crowd = null;
        var settings = RunnerStage.GameControl(scene, track, stairs, GameNames.CrowdRun, RunnerStrings.CrowdHowTo, RunnerStrings.CrowdGone, s =>
        {
            s.OnGameStart();
            crowd?.StartMove();
        });
        crowd = Crowd(scene, camera.SceneObject, settings.SceneObject);
        crowd.StartAmount = members;
        crowd.Transform.Position = new Vector3(0f, 0f, startZ);
        settings.Character = crowd.SceneObject;
        camera.SceneObject.Add(new RoadFraming { Runner = crowd.Transform });
        settings.GetComponent<TrackLabels>()!.Counts =
            [crowd.CurrentChildCount!, .. scene.RootObjects.SelectMany(o => o.GetComponentsInChildren<EnemySpotControl>()).Select(g => g.CurrentChildCount!)];
        var cards = settings.GetComponent<RunnerCards>()!;
        cards.Runner = crowd.Transform;
        cards.StartZ = startZ;
        cards.RecordKey = keepsRecords ? RecordKeys.RunnerBestLevel : "";
        cards.WinReason = () => crowd._counterLevels == 1f
            ? UiText.Of(RunnerStrings.TowerOneRow, crowd._counterLevels * RunnerStage.StepJump)
            : UiText.Of(RunnerStrings.TowerRows, (int)crowd._counterLevels, crowd._counterLevels * RunnerStage.StepJump);
        scene.CreateObject("Bot").Add(new CrowdRunnerBot { settings = settings, road = crowd.GetComponent<Vela_RoadMovement>(), crowd = crowd });

        return crowd;
    }

    private static CharacterControl_Count Crowd(Scene scene, SceneObject camera, SceneObject control)
    {
        var root = scene.CreateObject(CrowdName);
        root.Layer = CharacterControl_Count.CrowdLayer;
        Physics.IgnoreLayerCollision(scene, CharacterControl_Count.CrowdLayer, CharacterControl_Count.CrowdLayer);
        root.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        root.Add(new SphereCollider { IsTrigger = true, Radius = 0.5f, Center = new Vector3(0f, 0.5f, 0f) });
        root.Add(new Vela_RoadMovement
        {
            FollowedCamera = camera, ForwardSpeed = 7f, MaxSideSpeed = 10f, TouchSenstivity = 14f, SmoothMovement = true,
            RoadConsetrains = new Vector2(-RunnerTrack.HalfWidth + 0.3f, RunnerTrack.HalfWidth - 0.3f),
        });
        var holder = new SceneObject("Holder");
        holder.Transform.SetParent(root.Transform, keepWorldPose: false);
        holder.Add(new AudioSource { Clip = RunnerStage.HitSound, Volume = 0.5f });

        // The count sits on a badge of its own, which the end line hides.
        var badge = new SceneObject("Count Badge");
        badge.Transform.SetParent(root.Transform, keepWorldPose: false);
        badge.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var text = new SceneObject("Count");
        text.Transform.SetParent(badge.Transform, keepWorldPose: false);
        var label = text.Add(new TextMesh { CharacterSize = 0.9f, Color = Color.White });
        text.Add(new TextOutline { Color = RunnerLook.Outline, Width = RunnerLook.OutlineWidth });

        var tower = root.Add(new AudioSource { Clip = RunnerStage.BlipSound, Volume = 0.4f });
        return root.Add(new CharacterControl_Count
        {
            MainControl = control, ChildPrefab = Member(scene.Runtime), ChildHolder = holder.Transform, StartAmount = StartAmount,
            DistanceFactor = DistanceFactor, Radius = SpiralStep, CurrentChildCount = label, MoveSpeedAtEnd = 4.5f,
            CameraOffset = new Vector3(8f, -2f, -3f), CameraRotation = new Vector3(30f, -32f, 0f), CameraOffsetSpeed = 6f,
            MaxChildsAtEndGame = MaxChildsAtEndGame, MaxChildsOnLevel = 10, RepeatNumTimes = 2, TowerChildOffsetX = 0.42f,
            TowerChildOffsetY = RunnerStage.StepHeight, TowerBuildSFX = tower,
        });
    }

    /// <summary>
    /// The member template of a runtime, made once: a level's members go back to the pool when it is restarted and
    /// wait across the load with the splats they left, so the next build of either crowd scene takes them again
    /// instead of cloning anew.
    /// </summary>
    public static SceneObject Member(Runtime runtime)
    {
        if (!s_members.TryGetValue(runtime, out var member))
        {
            member = MemberTemplate();
            s_members.Add(runtime, member);
            runtime.Pool.KeepAcrossLoads(member);
            var child = member.GetComponent<CharChildControl>()!;
            foreach (var splat in child.SplatList.Concat(child.EnemySplatList))
            {
                runtime.Pool.KeepAcrossLoads(splat);
            }
        }

        return member;
    }

    /// <summary>One member: the light figure with its easing, a trigger capsule and a body for jumps.</summary>
    public static SceneObject MemberTemplate()
    {
        var member = RunnerStage.Figure("Member", new Material(RunnerLook.Crowd, "Member"), new Material(Color.Lerp(RunnerLook.Crowd, Color.White, 0.45f), "MemberHead"), 1f);
        member.Layer = CharacterControl_Count.CrowdLayer;
        member.Add(new Rigidbody { UseGravity = true, Constraints = RigidbodyConstraints.FreezeRotation });
        member.Add(new CapsuleCollider { IsTrigger = true, Center = new Vector3(0f, 0.42f, 0f), Radius = 0.15f, Height = 0.8f });
        member.Add(new CharChildControl
        {
            ToPositionDelta = 0.3f, JumpForce = 5.5f, AnimationController = member.GetComponent<Animator>(),
            SplatList = [RunnerStage.Splat("Splat", RunnerLook.Crowd)], EnemySplatList = [RunnerStage.Splat("Enemy Splat", RunnerLook.Enemy)],
        });
        member.SetActive(false);
        return member;
    }

    private static SceneObject EnemyTemplate()
    {
        var enemy = new SceneObject("Enemy") { Tag = CharacterControl_Count.EnemyTag, Layer = CharacterControl_Count.EnemyLayer };
        enemy.Add(new CapsuleCollider { IsTrigger = true, Center = new Vector3(0f, 0.42f, 0f), Radius = 0.15f, Height = 0.8f });
        var model = RunnerStage.Figure("Model", new Material(RunnerLook.Enemy, "Enemy"), new Material(Color.Lerp(RunnerLook.Enemy, Color.White, 0.45f), "EnemyHead"), 1f);
        model.Transform.SetParent(enemy.Transform, keepWorldPose: false);
        enemy.SetActive(false);
        return enemy;
    }

    private static void EnemyGroup(Scene scene, TrackPiece piece, SceneObject enemy, int number)
    {
        var spot = scene.CreateObject("Enemy Spot " + number);
        spot.Transform.LocalPosition = new Vector3(piece.X, 0f, piece.Z);
        var ring = new SceneObject("Ring");
        ring.Transform.SetParent(spot.Transform, keepWorldPose: false);
        RunnerStage.Part(ring.Transform, "Disc", Mesh.Cylinder, new Material(RunnerLook.Enemy with { A = 0.35f }, "Ring") { Transparent = true },
            new Vector3(0f, 0.02f, 0f), new Vector3(2.3f, 0.01f, 2.3f));
        var badge = new SceneObject("Count Badge");
        badge.Transform.SetParent(spot.Transform, keepWorldPose: false);
        var spread = MathF.Sqrt(Math.Max(0, piece.Count - 1)) * DistanceFactor;
        badge.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var label = badge.Add(new TextMesh { CharacterSize = 0.9f, Color = RunnerLook.EnemyCount });
        badge.Add(new TextOutline { Color = RunnerLook.Outline, Width = RunnerLook.OutlineWidth });

        var group = new SceneObject("Group") { Tag = CharacterControl_Count.EnemyTag, Layer = CharacterControl_Count.EnemyGroupLayer };
        group.Transform.SetParent(spot.Transform, keepWorldPose: false);
        group.Add(new SphereCollider { IsTrigger = true, Radius = spread + 0.5f, Center = new Vector3(0f, 0.5f, 0f) });
        group.Add(new EnemySpotControl
        {
            NumberOfChilds = piece.Count, CurrentChildCount = label, EnemyPref = enemy, CircleRange = ring, CircleScaleFactor = 1f,
            DistanceFactor = DistanceFactor, Radius = SpiralStep,
        });
    }
}
