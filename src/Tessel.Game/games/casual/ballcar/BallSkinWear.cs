using Tessel.Engine.Objects;

namespace Game;

/// <summary>On a ball: puts the selected skin (store key "BallSkin") on the ball material when its scene opens.</summary>
public sealed class BallSkinWear : Component
{
    /// <summary>The skin the ball wears now, read from its material; -1 when none of the skins.</summary>
    public int Skin => BallCarSkins.Worn();

    public override void Awake() => BallCarSkins.PutOn(BallCarSkins.Selected(Runtime.Store));
}
