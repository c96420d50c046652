using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Game.Games.Kit.Runner;
using Tessel.Game.Shell;
using Tessel.VELAKIT;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Games.Kit.BigBrain;

/// <summary>
/// The big-brain runner: steer a runner with a growing head through gates that resize it and past obstacles that
/// knock pieces off, then spend the head on the score blocks past the end line. The track comes from the stored level.
/// </summary>
public static class BigBrainScene
{
    public const string Name = "BigBrain";

    /// <summary>Name of the character root.</summary>
    public const string CharacterName = "Character";

    /// <summary>Gates add fortieths of the head's scale, as obstacles take them.</summary>
    public const float GateRescale = 1f / CharacterControl_BigBrain.AmountPerScale;

    public const int BlockCount = 60;

    public const float BlockSpacing = 2.2f;

    public static readonly Vector3 CameraOffset = new(0f, 8f, -11f);

    private static readonly Color s_skin = new(0.98f, 0.78f, 0.62f);
    private static readonly Color s_brain = new(0.98f, 0.6f, 0.72f);
    private static readonly Color s_shirt = new(0.45f, 0.35f, 0.9f);

    public static SceneDefinition Definition()
    {
        // The staircase is the same on every load: its template is made on the first and kept with the definition,
        // and a restart gives its steps back to the pool for the next build.
        var stairs = new Lazy<RunnerStage.Staircase>(() => RunnerStage.BlockStairs(BlockCount, BlockSpacing) with { Kept = true });
        return new(Name, scene => Build(scene, GameSettings_Runner.StoredLevel(scene.Runtime), stairs.Value));
    }

    /// <summary>Builds the scene for a level, with its bot (which plays only under autoplay).</summary>
    public static CharacterControl_BigBrain Build(Scene scene, int level) => Build(scene, level, RunnerStage.BlockStairs(BlockCount, BlockSpacing));

    private static CharacterControl_BigBrain Build(Scene scene, int level, RunnerStage.Staircase stairs)
    {
        var track = RunnerTrack.Brain(level);
        var camera = RunnerStage.ChaseCamera(scene, CameraOffset, 14f);
        RunnerStage.Road(scene, track, stairs);
        RunnerStage.Pieces(scene, track, GateRescale);
        RunnerStage.EndLine(scene, track);
        var number = 0;
        foreach (var piece in track.Pieces)
        {
            number++;
            if (piece.Kind == TrackPieceKind.Enemies)
            {
                Obstacles(scene, piece, number);
            }
        }

        CharacterControl_BigBrain? character = null;
        var settings = RunnerStage.GameControl(scene, track, stairs, GameNames.BigBrain, RunnerStrings.BrainHowTo, RunnerStrings.OutOfBrains, s =>
        {
            s.OnGameStart();
            character?.StartMove();
        });
        settings.EndGamePt = Confetti(settings.SceneObject, track);
        character = Character(scene, camera.SceneObject, settings.SceneObject);
        settings.Character = character.SceneObject;
        camera.SceneObject.Add(new RoadFraming { Runner = character.Transform });
        var cards = settings.GetComponent<RunnerCards>()!;
        cards.Runner = character.Transform;
        cards.RecordKey = RecordKeys.BigBrainBestLevel;
        var brain = character;
        cards.WinReason = () =>
        {
            // The block that empties the head still raises the multiplier after the payout was fixed.
            var blocks = Math.Max(1, (int)MathF.Round((brain._multiCounter - 0.8f) / RunnerStage.StepJump));
            var paid = 0.8f + ((blocks - 1) * RunnerStage.StepJump);
            return blocks == 1 ? UiText.Of(RunnerStrings.KnockedOne, paid) : UiText.Of(RunnerStrings.KnockedMany, blocks, paid);
        };
        scene.CreateObject("Bot").Add(new BigBrainBot { settings = settings, road = character.GetComponent<Vela_RoadMovement>(), brain = character });
        return character;
    }

    private static CharacterControl_BigBrain Character(Scene scene, SceneObject camera, SceneObject control)
    {
        var root = scene.CreateObject(CharacterName);
        root.Add(new Rigidbody { IsKinematic = true, UseGravity = false });
        root.Add(new CapsuleCollider { IsTrigger = true, Center = new Vector3(0f, 0.9f, 0f), Radius = 0.4f, Height = 1.8f });
        root.Add(new Vela_RoadMovement
        {
            FollowedCamera = camera, ForwardSpeed = 7f, MaxSideSpeed = 10f, TouchSenstivity = 14f, SmoothMovement = true,
            RoadConsetrains = new Vector2(-RunnerTrack.HalfWidth + 0.5f, RunnerTrack.HalfWidth - 0.5f),
        });
        var model = ModelBuilder.StickFigure(s_shirt, "Model");
        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        var animator = model.GetComponent<Animator>();
        if (animator is not null)
        {
            animator.MoveParameter = "StartRun";
        }

        // The head grows from the neck up: a pivot at the neck carries the skull above it.
        var rig = model.Transform.Find(ModelBuilder.Rig);
        rig?.Find("Head")?.SceneObject.SetActive(false);
        var head = new SceneObject("Head");
        head.Transform.SetParent(rig ?? root.Transform, keepWorldPose: false);
        head.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        RunnerStage.Part(head.Transform, "Skull", Mesh.Sphere, new Material(s_skin, "Skull"), new Vector3(0f, 0.3f, 0f), new Vector3(0.6f));
        RunnerStage.Part(head.Transform, "Brain", Mesh.Sphere, new Material(s_brain, "Brain"), new Vector3(0f, 0.42f, -0.04f), new Vector3(0.56f, 0.45f, 0.58f));
        head.Add(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 0.3f, 0f), Size = new Vector3(0.6f), Enabled = false });
        return root.Add(new CharacterControl_BigBrain
        {
            MainControl = control, CharHead = head, MoveSpeedAtEnd = 5f, CameraOffset = new Vector3(5f, -1f, -2f),
            CameraRotation = new Vector3(22f, -21f, 0f), CameraOffsetSpeed = 5f, AnimationController = animator,
        });
    }

    // Obstacles by weight: light crates (layer 7), walls (layer 8), heavy spiked blocks (layer 9).
    private static void Obstacles(Scene scene, TrackPiece piece, int number)
    {
        var layer = CharacterControl_Count.EnemyGroupLayer + Math.Clamp(piece.Count, 0, 2);
        var (color, height, depth) = piece.Count switch
        {
            0 => (new Color(0.85f, 0.62f, 0.35f), 0.9f, 0.9f),
            1 => (new Color(0.55f, 0.58f, 0.68f), 1.6f, 0.6f),
            _ => (RunnerLook.Bad, 2.2f, 0.8f),
        };
        var material = new Material(color, "Obstacle " + layer);
        var pieces = Math.Max(1, (int)MathF.Round(piece.Width / 1f));
        var size = piece.Width / pieces;
        for (var i = 0; i < pieces; i++)
        {
            var x = piece.X - (piece.Width / 2f) + ((i + 0.5f) * size);
            var block = RunnerStage.Solid(scene, "Obstacle " + number + "." + i, Mesh.Cube, material, new Vector3(x, height / 2f, piece.Z),
                new Vector3(size * 0.95f, height, depth));
            block.Tag = CharacterControl_Count.EnemyTag;
            block.Layer = layer;
            block.Add(new BoxCollider { IsTrigger = true });
            block.Add(new Rigidbody { IsKinematic = true, UseGravity = false, Mass = 2f });
            block.Add(new AudioSource { Clip = RunnerStage.HitSound, Volume = 0.6f });
        }
    }

    private static ParticleSystem Confetti(SceneObject control, RunnerTrack track)
    {
        var burst = new SceneObject("Confetti");
        burst.Transform.SetParent(control.Transform, keepWorldPose: false);
        burst.Transform.Position = new Vector3(0f, 1f, track.EndZ);
        return burst.Add(new ParticleSystem
        {
            PlayOnAwake = false, Looping = false, Duration = 1f, EmissionRate = 0f, Bursts = [new ParticleBurst(0f, 80)],
            StartLifetime = new FloatRange(0.8f, 1.6f), StartSpeed = new FloatRange(4f, 9f), StartSize = 0.18f,
            StartColor = new Color(1f, 0.4f, 0.5f), StartColorMax = new Color(0.4f, 0.8f, 1f), Shape = ParticleShape.Hemisphere,
            ShapeRadius = 2f, GravityModifier = 1f,
        });
    }
}
