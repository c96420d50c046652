using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;

namespace Tessel.Game.Games.Kit.Cubey;

/// <summary>One cell of the board: fresh until the cube leaves it, used from then on.</summary>
public sealed class BlockControl : Component
{
    /// <summary>The cube has left this block; it stops later slides.</summary>
    public bool Activated { get; private set; }

    /// <summary>The cube's start position.</summary>
    public bool isStartBlock;

    /// <summary>Reaching this block ends the level.</summary>
    public bool isEndBlock;

    /// <summary>Played when the block is used; optional.</summary>
    public ParticleSystem? ActivateEffect;

    /// <summary>Played when the block is used; optional.</summary>
    public Animation? ActivateAnimation;

    /// <summary>The tile whose colour turns to <see cref="UsedColor"/> when the block is used; optional.</summary>
    public Renderer? Tile;

    public Color UsedColor = new(0.55f, 0.57f, 0.68f);

    public void Activate()
    {
        Activated = true;
        ActivateEffect?.Play();
        ActivateAnimation?.Play();
        if (Tile is not null)
        {
            Tile.Material.Color = UsedColor;
        }
    }
}
