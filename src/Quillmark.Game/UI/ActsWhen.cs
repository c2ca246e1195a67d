using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// The one rule for buttons that can say no: the button takes presses only while its condition
/// holds and is switched off otherwise, which the engine draws greyed. Screens state the condition
/// once, where they build the button, instead of leaving it lit and refusing the press.
/// </summary>
public sealed class ActsWhen : Behaviour
{
    public UIButton? button;
    public Func<bool>? canAct;

    /// <summary>Makes <paramref name="target"/> act only while <paramref name="condition"/> holds.</summary>
    public static ActsWhen Add(UIButton target, Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(condition);
        var gate = target.GameObject.GetComponent<ActsWhen>() ?? target.GameObject.AddComponent<ActsWhen>();
        gate.button = target;
        gate.canAct = condition;
        return gate;
    }

    /// <summary>Applies the condition now (a screen that has just filled itself).</summary>
    public void Refresh()
    {
        if (button is not null && canAct is not null)
        {
            button.Interactable = canAct();
        }
    }

    // After the screens' own Update, so what is drawn this frame is what the next press meets.
    protected override void LateUpdate() => Refresh();
}
