using System.Collections;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Scenes;
using Pursuit.Engine.Storage;
using Pursuit.Engine.Timing;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;

namespace Pursuit.Game.Menus;

/// <summary>
/// What the two level lists share: the unlock pass when the list starts and the delayed scene load
/// on a choice. A mode's list says which key opens a button, where the chosen level goes and which
/// scene plays it.
/// </summary>
public abstract class LevelList : Behaviour
{
    public const float LoadDelaySeconds = 3f;

    /// <summary>Overlay shown while the level's scene is on its way.</summary>
    public GameObject loading = null!;

    /// <summary>
    /// The lockable level buttons. Each carries a button and at least two children: child 0 is the open
    /// look the unlock pass shows, child 1 the locked look it hides.
    /// </summary>
    public GameObject[] LevelButton = [];

    /// <summary>Markers hidden as soon as one level of the list is open.</summary>
    public GameObject[] Slect_IMg = [];

    /// <summary>The store key that holds 1 once level <paramref name="level"/> of this mode is completed.</summary>
    protected abstract string UnlockKey(int level);

    /// <summary>Records the chosen level in the mode's static.</summary>
    protected abstract void SetLevelNo(int level);

    /// <summary>Build index of the mode's scene.</summary>
    protected abstract int SceneIndex { get; }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        for (var n = 0; n < LevelButton.Length; n++)
        {
            // Only a stored 1 opens a button; entries start as the scene authored them.
            if (Store.GetInt(UnlockKey(n)) != 1)
            {
                continue;
            }
            var entry = LevelButton[n];
            var button = entry.GetComponent<Button>() ?? throw new MissingComponentException(entry.Name, nameof(Button));
            button.Interactable = true;
            entry.Transform.GetChild(1).GameObject.SetActive(false);
            IMG_FALER();
            entry.Transform.GetChild(0).GameObject.SetActive(true);
        }
    }

    /// <summary>Level button action: remember the level, show the overlay, load the mode's scene shortly.</summary>
    public void SelectLevel(int level)
    {
        SetLevelNo(level);
        loading.SetActive(true);
        StartCoroutine(nameof(Sdalkfhs));
    }

    /// <summary>Hides every marker of <see cref="Slect_IMg"/>.</summary>
    public void IMG_FALER()
    {
        foreach (var marker in Slect_IMg)
        {
            marker.SetActive(false);
        }
    }

    /// <summary>The delayed load of the mode's scene.</summary>
    public IEnumerator Sdalkfhs()
    {
        yield return new WaitForSeconds(LoadDelaySeconds);
        SceneManager.LoadScene(SceneIndex);
    }
}
