using Tessel.Engine.Rendering;

namespace Tessel.Game.Games.Kit.Runner;

/// <summary>Colours and shared materials of the runner tracks; members of one colour draw in one instanced batch.</summary>
public static class RunnerLook
{
    public static readonly Color Sky = new(0.62f, 0.8f, 0.98f);
    public static readonly Color Road = new(0.86f, 0.87f, 0.9f);
    public static readonly Color RoadStripe = new(0.8f, 0.81f, 0.85f);
    public static readonly Color Wall = new(0.42f, 0.5f, 0.78f);
    public static readonly Color Crowd = new(0.22f, 0.55f, 0.98f);
    public static readonly Color Enemy = new(0.93f, 0.3f, 0.3f);
    public static readonly Color Good = new(0.2f, 0.75f, 0.95f);
    public static readonly Color Bad = new(0.95f, 0.35f, 0.4f);
    public static readonly Color Custom = new(0.95f, 0.75f, 0.2f);
    public static readonly Color Danger = new(0.3f, 0.3f, 0.36f);
    public static readonly Color Blade = new(0.82f, 0.84f, 0.9f);

    /// <summary>A saw's disc and teeth: dark and hot orange, so a blade stands out from the light road.</summary>
    public static readonly Color SawDisc = new(0.2f, 0.21f, 0.27f);

    public static readonly Color SawTooth = new(1f, 0.5f, 0.08f);
    public static readonly Color Pad = new(0.35f, 0.9f, 0.45f);
    public static readonly Color Coin = new(1f, 0.8f, 0.15f);
    public static readonly Color Finish = new(0.15f, 0.15f, 0.2f);
    public static readonly Color Ink = new(0.16f, 0.18f, 0.3f);
    public static readonly Color Reached = new(1f, 0.92f, 0.4f);

    /// <summary>Ring drawn round the world labels, so they read over the light road and the see-through gates alike.</summary>
    public static readonly Color Outline = new(0.06f, 0.07f, 0.12f);

    /// <summary>The outline's width as a share of the font size: wide enough that the ring round thin strokes stays closed.</summary>
    public const float OutlineWidth = 0.16f;

    /// <summary>Outline width of the staircase's white step labels.</summary>
    public const float StepOutlineWidth = 0.2f;

    /// <summary>An enemy group's count: the enemies' red lightened to read on its outline.</summary>
    public static readonly Color EnemyCount = new(1f, 0.7f, 0.7f);

    /// <summary>The staircase's cycling step colours.</summary>
    public static readonly Color[] Steps =
    [
        new(0.98f, 0.45f, 0.45f), new(0.98f, 0.65f, 0.35f), new(0.96f, 0.85f, 0.35f), new(0.5f, 0.85f, 0.45f),
        new(0.35f, 0.75f, 0.95f), new(0.6f, 0.5f, 0.95f),
    ];
}
