using System.Collections;
using System.Globalization;
using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Games.Kit.Cubey;

/// <summary>
/// The block puzzle's game state: picks the stored level, fills its free cells with blocks, counts them down
/// as the cube covers them, ends the level and keeps the sound and music switches.
/// </summary>
public sealed partial class GameSettings_Cubey : Component
{
    public const string CurrentLevelKey = "CurrentLevel";
    public const string SoundControlKey = "SoundControl";
    public const string MusicControlKey = "MusicControl";
    public const string AllLevelsCompletedLine = "All Levels Completed!";

    /// <summary>What switching the music off does to the music player.</summary>
    public enum MusicOnStopBehave
    {
        Pause = 0,
        Mute = 1,
        Restart = 2,
    }

    /// <summary>Blocks still to cover, the end block included.</summary>
    public int BlockRemains = 1;

    /// <summary>Share of the level covered, 0 to 100.</summary>
    public float PercentageCompleted;

    public SceneObject? InGameUI;
    public SceneObject? MenuUI;
    public SceneObject? WinUI;
    /// <summary>Shown after a lost board; built by <see cref="Cards"/> on the first loss when not given.</summary>
    public SceneObject? LoseUI;

    /// <summary>Shown instead of a board once every level is won; built by <see cref="Cards"/> then when not given.</summary>
    public SceneObject? FinishedUI;

    /// <summary>The cards' texts, and the builder of the cards few loads show.</summary>
    public CubeyCards? Cards;

    /// <summary>The interface, a pooled copy given back with the blocks when the scene reloads; null when none was taken.</summary>
    internal SceneObject? Interface { get; set; }

    /// <summary>The cube; carries <see cref="CharacterControl_Cubey"/>.</summary>
    public SceneObject? Character;

    /// <summary>One block: tagged "Score Object", with a <see cref="BlockControl"/> and a trigger collider.</summary>
    public SceneObject? BlockPrefab;

    public SceneObject? StartBlock;
    public SceneObject? EndBlock;

    /// <summary>Layers of level parts (walls) under which no block is created.</summary>
    public LayerMask IgnoredPoints;

    /// <summary>Grid cell size, in world units.</summary>
    public float BlockScale = 1f;

    /// <summary>Full travel of the progress bar's moving part, in canvas units.</summary>
    public float ProgressParScale = 100f;

    /// <summary>Shows <see cref="BlockRemains"/>; its object carries a short animation.</summary>
    public Label? BlockRemainsText;

    public SceneObject? ProgressBarMovingObj;

    /// <summary>Shows "Level " and the level number.</summary>
    public Label? CurrentLevelText;

    public Label? ProgCurrentLevelText;
    public Label? ProgNextLevelText;

    /// <summary>The level templates in order, level 1 first.</summary>
    public SceneObject[] Levels = [];

    /// <summary>Played instead of the list's entry when <see cref="LoadCustomLevel"/> is set.</summary>
    public SceneObject? CustomLevel;

    public bool LoadCustomLevel;

    /// <summary>The level number.</summary>
    public int _currentLevel;

    /// <summary>The level template chosen.</summary>
    public SceneObject? _level;

    /// <summary>Played on a win; optional.</summary>
    public ParticleSystem? WinTriggerEffect;

    /// <summary>Progress-bar distance per block.</summary>
    public float ProgressBarSteps { get; private set; }

    private SceneObject? _levelInstance;

    // The blocks spawned on the board, given back to the pool when the scene reloads so the next board reuses them.
    private readonly List<SceneObject> _blocks = [];

    /// <summary>The level instance built at start, or null before that or after the last level.</summary>
    public SceneObject? LevelInstance => _levelInstance;

    public override void Awake()
    {
        SetupAudio();
        var store = Runtime.Store;

        // A number below 1 (a damaged or foreign value) would index before the first level.
        if (!store.HasKey(CurrentLevelKey) || store.GetInt(CurrentLevelKey) < 1)
        {
            store.SetInt(CurrentLevelKey, 1);
        }

        _currentLevel = store.GetInt(CurrentLevelKey);
        if (_currentLevel > Levels.Length)
        {
            // Nothing is built, so the cube would sit on the end block wherever the scene put both and "win" it.
            Character?.SetActive(false);
            StartBlock?.SetActive(false);
            EndBlock?.SetActive(false);
            return;
        }

        _level = LoadCustomLevel && CustomLevel is not null ? CustomLevel : Levels[_currentLevel - 1];
        if (_level.GetComponent<LevelSetting>() is not { } setting)
        {
            return;
        }

        if (Character is not null)
        {
            Character.Transform.Position = setting.StartPos;
        }

        if (StartBlock is not null)
        {
            StartBlock.Transform.Position = setting.StartPos;
        }

        if (EndBlock is not null)
        {
            EndBlock.Transform.Position = setting.EndPos;
        }
    }

    public override void Start()
    {
        if (_currentLevel > Levels.Length || _level is null)
        {
            Log.Info(AllLevelsCompletedLine);
            CurrentLevelText?.Text(CubeyStrings.AllLevelsDone);
            MenuUI?.SetActive(false);
            InGameUI?.SetActive(false);
            FinishedUI ??= Cards?.Finished().SceneObject;
            FinishedUI?.SetActive(true);
            return;
        }

        _levelInstance = Instantiate(_level, Vector3.Zero, Quaternion.Identity);
        var number = _currentLevel.ToString(CultureInfo.InvariantCulture);
        CurrentLevelText?.Number(EndCardStrings.Level, _currentLevel);
        SetText(ProgCurrentLevelText, number);
        SetText(ProgNextLevelText, (_currentLevel + 1).ToString(CultureInfo.InvariantCulture));
        FillGrid(_levelInstance.GetComponent<LevelSetting>()?.LevelScale ?? Vector2.Zero);
        ProgressBarSteps = ProgressParScale / BlockRemains;
        SetText(BlockRemainsText, BlockRemains.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Starts play: the cube takes input, the HUD replaces the menu. Bound to the menu's start button.</summary>
    public void StartGame()
    {
        if (Character?.GetComponent<CharacterControl_Cubey>() is { } cube)
        {
            cube.Enable = true;
        }

        InGameUI?.SetActive(true);
        MenuUI?.SetActive(false);
    }

    /// <summary>Reloads the active scene by its name; the board's blocks go back to the pool first, for the next board.</summary>
    public void ReloadScene()
    {
        if (Scenes.ActiveScene is { } scene)
        {
            foreach (var block in _blocks)
            {
                Runtime.Pool.Release(block);
            }

            _blocks.Clear();
            if (Interface is { } ui)
            {
                Runtime.Pool.Release(ui);
                Interface = null;
            }

            Scenes.LoadScene(scene.Name);
        }
    }

    /// <summary>Starts again at level 1 after every level is won. Bound to the finished panel's button.</summary>
    public void StartOver()
    {
        Runtime.Store.SetInt(CurrentLevelKey, 1);
        ReloadScene();
    }

    /// <summary>The cube covered a block: one fewer to go, the bar moves on.</summary>
    public void BlockCreated()
    {
        BlockRemains -= 1;
        if (BlockRemainsText is not null)
        {
            BlockRemainsText.Text = BlockRemains.ToString(CultureInfo.InvariantCulture);
            BlockRemainsText.SceneObject.GetComponent<Animation>()?.Play();
        }

        if (ProgressBarMovingObj is not null)
        {
            var local = ProgressBarMovingObj.Transform.LocalPosition;
            ProgressBarMovingObj.Transform.LocalPosition = local with { X = local.X + ProgressBarSteps };
        }

        BlockPopUpSound?.Play();
        var total = ProgressParScale / ProgressBarSteps;
        PercentageCompleted = (total - BlockRemains) * 100f / total;
    }

    /// <summary>The end of a level, as a timed routine: a win stores the next level and reloads; a loss shows the lose panel.</summary>
    public IEnumerator GameOverState(bool isWin)
    {
        InGameUI?.SetActive(false);
        if (isWin)
        {
            foreach (var sound in WinSound)
            {
                sound?.Play();
            }

            var store = Runtime.Store;
            store.SetInt(CurrentLevelKey, store.GetInt(CurrentLevelKey, 1) + 1);
            WinUI?.SetActive(true);
            WinTriggerEffect?.Play();
            yield return new WaitForSeconds(4.5f);
            ReloadScene();
        }
        else
        {
            LoseSound?.Play();
            yield return new WaitForSeconds(2f);
            LoseUI ??= Cards?.Lose().SceneObject;
            LoseUI?.SetActive(true);
        }
    }

    private void FillGrid(Vector2 scale)
    {
        if (BlockPrefab is null || BlockScale <= 0f)
        {
            return;
        }

        var down = -Transform.Up;
        var parent = _levelInstance?.Transform;
        for (var x = -scale.X / 2f; x <= scale.X / 2f; x += BlockScale)
        {
            for (var z = -scale.Y / 2f; z <= scale.Y / 2f; z += BlockScale)
            {
                if (Physics.Raycast(this, new Vector3(x, 3f, z), down, 5f, IgnoredPoints))
                {
                    continue;
                }

                var cell = new Vector3(x, 0f, z);
                if (IsAt(StartBlock, cell) || IsAt(EndBlock, cell))
                {
                    continue;
                }

                _blocks.Add(Runtime.Pool.Spawn(BlockPrefab, cell, Quaternion.Identity, parent));
                BlockRemains += 1;
            }
        }
    }

    private static bool IsAt(SceneObject? block, Vector3 cell) =>
        block is not null && Vector3.DistanceSquared(block.Transform.Position, cell) < 1e-10f;

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
