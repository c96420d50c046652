using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;

namespace Tessel.Game.Scenes;

/// <summary>
/// Dresses the Lobby's generated entry buttons once they exist: entry 0 becomes the small "Switch account" button
/// in the top-right corner, entry 1 (the Lobby itself) is hidden, and the games become cards in two columns with
/// their colour, an initial-letter badge and a one-line pitch. Runs after the menu generator's start.
/// </summary>
public sealed class LobbyCards : Component
{
    public static readonly Vector2 CardSize = new(246f, 132f);

    private const float Gap = 16f;
    private const float Top = 186f;
    private static readonly Vector2 s_accountSize = new(196f, 52f);
    private static readonly Color s_pitch = new(1f, 1f, 1f, 0.86f);

    /// <summary>The entries in build order, as the menu generated them.</summary>
    public List<LobbyEntry> entries = [];

    public override void Start()
    {
        var count = Math.Min(Transform.ChildCount, entries.Count);
        for (var k = 0; k < count; k++)
        {
            var card = Transform.GetChild(k).SceneObject;
            switch (k)
            {
                case GameScenes.LoginIndex:
                    DressAccountButton(card, entries[k]);
                    break;
                case GameScenes.LobbyIndex:
                    card.SetActive(false);
                    break;
                default:
                    DressCard(card, entries[k], k - 2);
                    break;
            }
        }
    }

    private static void DressAccountButton(SceneObject button, LobbyEntry entry)
    {
        button.GetComponent<RectTransform>()!.Set(UiBuilder.TopRight, UiBuilder.TopRight, UiBuilder.Center,
            new Vector2(-(s_accountSize.X / 2f) - 20f, -62f), s_accountSize);
        button.GetComponent<Image>()!.Color = entry.Color;
        button.GetComponent<Image>()!.CornerRadius = s_accountSize.Y / 2f;
        var text = button.Transform.Find("Text")!.SceneObject;
        text.GetComponent<RectTransform>()!.Stretch();
        var label = text.GetComponent<Label>()!;
        label.Alignment = TextAnchor.MiddleCenter;
        label.FontSize = 22f;
    }

    private static void DressCard(SceneObject card, LobbyEntry entry, int slot)
    {
        var column = slot % 2;
        var row = slot / 2;
        var x = (column == 0 ? -1f : 1f) * ((CardSize.X + Gap) / 2f);
        var y = -(Top + (row * (CardSize.Y + Gap)) + (CardSize.Y / 2f));
        card.GetComponent<RectTransform>()!.Set(UiBuilder.TopCenter, UiBuilder.TopCenter, UiBuilder.Center, new Vector2(x, y), CardSize);
        var image = card.GetComponent<Image>()!;
        image.Color = entry.Color;
        image.CornerRadius = 22f;

        // A badge with the game's initial, so the cards tell apart at a glance.
        var badge = UiBuilder.Image(card.Transform, "Badge", new Vector2(-34f, -34f), new Vector2(44f, 44f), new Color(1f, 1f, 1f, 0.9f),
            ImageShape.Ellipse, anchor: UiBuilder.TopRight);
        badge.GetComponent<Image>()!.RaycastTarget = false;

        // Drawn before the title: shapes next to shapes and text next to text keep the card at two draw batches,
        // which a software renderer pays for per batch.
        badge.Transform.SetAsFirstSibling();
        var initial = UiBuilder.Label(badge.Transform, "Initial", entry.Title[..1], fontSize: 26f, color: entry.Color);
        initial.GetComponent<Label>()!.RaycastTarget = false;

        var pitch = UiBuilder.Label(card.Transform, "Pitch", entry.Pitch, fontSize: 17f, color: s_pitch, alignment: TextAnchor.MiddleLeft);
        pitch.GetComponent<RectTransform>()!.Set(Vector2.Zero, new Vector2(1f, 0.5f), UiBuilder.Center, new Vector2(0f, 8f), new Vector2(-28f, -8f));
        pitch.GetComponent<Label>()!.RaycastTarget = false;
    }
}
