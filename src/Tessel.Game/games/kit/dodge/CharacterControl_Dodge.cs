using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.Dodge;

/// <summary>
/// The player character of the dodge game: a bull's zones score a dodge once it has passed, its body ends the game.
/// Zones are the bull's direct children tagged "Score Object" on layers 7 (outer), 8 (middle) and 9 (inner).
/// </summary>
public sealed class CharacterControl_Dodge : Component
{
    public const string ScoreTag = "Score Object";
    public const string EnemyTag = "Enemy";
    public const int OuterZoneLayer = 7;
    public const int MiddleZoneLayer = 8;
    public const int InnerZoneLayer = 9;

    /// <summary>Offset from the character at which a dodge's popup appears.</summary>
    public static readonly Vector3 PopupOffset = new(1f, 2f, 2f);

    public GameSettings_Dodge? GameSettingsCS;

    /// <summary>The character was hit; every later contact is ignored.</summary>
    public bool Defeat;

    /// <summary>The visible model, with the animator whose bool "Defeated" plays the fall.</summary>
    public SceneObject? CharacterModel;

    /// <summary>Darkened on defeat.</summary>
    public Renderer? CharacterRender;

    /// <summary>Hidden on defeat.</summary>
    public SceneObject? HidedOnDefeated;

    /// <summary>Created where the bull struck.</summary>
    public SceneObject? HitFX;

    /// <summary>Popup per dodge level, index level - 1.</summary>
    public SceneObject[] ScoreLevelPopup = [];

    /// <summary>Points per dodge level, index level - 1.</summary>
    public float[] ScoreForLevel = [];

    /// <summary>Bulls being dodged right now.</summary>
    public List<SceneObject> _scorelist = [];

    public override void OnTriggerEnter(Collider other)
    {
        if (Defeat)
        {
            return;
        }

        if (other.CompareTag(ScoreTag))
        {
            EnterZone(other);
        }
        else if (other.CompareTag(EnemyTag))
        {
            Defeated(other);
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        if (Defeat || other.SceneObject.Layer != OuterZoneLayer || BullOf(other) is not { Dodged: false, ScoreLevel: not 0 } bull)
        {
            return;
        }

        bull.Dodged = true;
        _scorelist.Remove(bull.SceneObject);
        var level = bull.ScoreLevel;
        if (level - 1 < ScoreLevelPopup.Length && ScoreLevelPopup[level - 1] is { } popup)
        {
            Destroy(Instantiate(popup, Transform.Position + PopupOffset, Quaternion.Identity), 3f);
        }

        if (level - 1 < ScoreForLevel.Length)
        {
            GameSettingsCS?.UpdateScore((int)ScoreForLevel[level - 1]);
        }
    }

    private void EnterZone(Collider zone)
    {
        if (BullOf(zone) is not { Dodged: false } bull)
        {
            return;
        }

        // A bull in the list has a level of at least 1; one at 0 is new, or a pooled bull back for another run whose
        // last run may still stand in the list.
        if (bull.ScoreLevel == 0 || !_scorelist.Contains(bull.SceneObject))
        {
            // Bulls that left the arena while being dodged never exit their zones; drop them here.
            _scorelist.Purge();
            _scorelist.Remove(bull.SceneObject);
            _scorelist.Add(bull.SceneObject);
            bull.ScoreLevel = 1;
            return;
        }

        var level = bull.ScoreLevel;
        var layer = zone.SceneObject.Layer;
        if (layer == MiddleZoneLayer && level <= 1)
        {
            bull.ScoreLevel = 2;
        }
        else if (layer == InnerZoneLayer && level < 3)
        {
            bull.ScoreLevel = 3;
        }
    }

    private void Defeated(Collider hit)
    {
        Defeat = true;
        if (CharacterRender is not null)
        {
            CharacterRender.Material.Color *= 0.5f;
        }

        var at = hit.Transform.Position;
        if (CharacterModel is not null)
        {
            CharacterModel.Transform.LookAt(new Vector3(at.X, 0f, at.Z));
            CharacterModel.GetComponent<Animator>()?.SetBool("Defeated", true);
        }

        HidedOnDefeated?.SetActive(false);
        if (GetComponent<Rigidbody>() is { } body && CharacterModel is not null)
        {
            body.AddForce((24f * -CharacterModel.Transform.Forward) + new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        }

        if (HitFX is not null)
        {
            Instantiate(HitFX, hit.ClosestPointOnBounds(Transform.Position), Quaternion.Identity);
        }

        if (GetComponent<Vela_FreeMovement>() is { } movement)
        {
            movement.Enable = false;
            movement.VisualControl(false);
        }

        if (GameSettingsCS is not null)
        {
            StartCoroutine(GameSettingsCS.GameOver());
        }
    }

    private static BullControl? BullOf(Collider zone) => zone.Transform.Parent?.SceneObject.GetComponent<BullControl>();
}
