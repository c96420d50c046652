using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;

namespace Tessel.Game.Shell;

/// <summary>The menu: one button per build-list entry, button k loading build index k.</summary>
public sealed class MenuGenerator : Component
{
    /// <summary>The scene entries in build order; each entry's name is its button's label.</summary>
    public List<SceneObject> SceneObjList = [];

    /// <summary>Parent of the generated buttons.</summary>
    public Transform? menuParent;

    /// <summary>One menu button: a button with a text label somewhere below it.</summary>
    public SceneObject? buttonPrefab;

    public override void Start()
    {
        // A menu laid out by hand already holds its buttons; otherwise they come from the entry list.
        if (Transform.ChildCount >= 2)
        {
            AddListener();
        }
        else
        {
            GenerateMenu();
        }
    }

    /// <summary>Creates a button per entry, labelled with the entry's name, loading the entry's first position.</summary>
    public void GenerateMenu()
    {
        if (buttonPrefab is null)
        {
            return;
        }

        foreach (var entry in SceneObjList)
        {
            var created = Instantiate(buttonPrefab, menuParent);

            // Named after its entry, so input scripts and dumps can tell the buttons apart.
            created.Name = entry.Name;
            if (created.GetComponentInChildren<Label>() is { } label)
            {
                label.Text = entry.Name;
            }

            if (created.GetComponent<Button>() is { } button)
            {
                var sceneIndex = SceneObjList.IndexOf(entry);
                button.OnClick.AddListener(() => LoadScene(sceneIndex));
            }
        }
    }

    /// <summary>Wires the buttons already under the menu: the k-th in hierarchy order loads build index k.</summary>
    public void AddListener()
    {
        var buttons = GetComponentsInChildren<Button>();
        for (var i = 0; i < buttons.Count; i++)
        {
            var sceneIndex = i;
            buttons[i].OnClick.AddListener(() => LoadScene(sceneIndex));
        }
    }

    /// <summary>Loads a build index at once, replacing every loaded scene.</summary>
    public void LoadScene(int sceneIndex) => Scenes.LoadScene(sceneIndex, LoadSceneMode.Single);
}
