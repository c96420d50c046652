using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;

namespace Tessel.Game.Games.Kit.Shooter;

/// <summary>A full-screen tint that flares when the player is hit and fades out, stronger at the fatal hit.</summary>
public sealed class HitFlash : Component
{
    public Image? Image;

    public Color Tint = new(1f, 0.22f, 0.16f);

    public float FadeSeconds = 0.6f;

    /// <summary>The tint's strength right now, 0 when clear.</summary>
    public float _alpha;

    private float _from;

    /// <summary>A light flash for a hit the player survives.</summary>
    public void Hit() => Flare(0.3f);

    /// <summary>The strong flash of the hit that ends the run.</summary>
    public void Fatal() => Flare(0.7f);

    public override void Update()
    {
        if (_alpha <= 0f || Image is null)
        {
            return;
        }

        _alpha = MathF.Max(0f, _alpha - (_from * Time.DeltaTime / FadeSeconds));
        Image.Color = Tint.WithAlpha(_alpha);
        Image.Enabled = _alpha > 0f;
    }

    private void Flare(float alpha)
    {
        _from = MathF.Max(alpha, _alpha);
        _alpha = _from;
        if (Image is not null)
        {
            Image.Color = Tint.WithAlpha(_alpha);
            Image.Enabled = true;
        }
    }
}
