using System.Collections;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Timing;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;

namespace Pursuit.Game.Props;

/// <summary>
/// Types the label on its own object out again, one character at a time, each time the object is
/// shown. Hiding the object stops the typing and leaves what was typed so far, which is what the
/// next showing types out.
/// </summary>
public class AutoTypeText : Behaviour
{
    /// <summary>Seconds to wait after each character.</summary>
    public float letterPause;

    private string word = "";

    protected override void OnEnable()
    {
        var label = Label();
        word = label.Content;
        StartCoroutine(TypeText(label), nameof(TypeText));
    }

    private IEnumerator TypeText(Text label)
    {
        label.Content = "";
        foreach (var letter in word)
        {
            label.Content += letter;
            yield return new WaitForSeconds(letterPause);
        }
    }

    private Text Label() => GetComponent<Text>() ?? throw new MissingComponentException(GameObject.Name, nameof(Text));
}
