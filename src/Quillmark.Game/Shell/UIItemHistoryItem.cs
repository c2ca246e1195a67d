using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.UI;

namespace Quillmark.Shell;

/// <summary>One pickup line of the history: the item's icon and "+" amount, fading after its delay.</summary>
public sealed class UIItemHistoryItem : Behaviour
{
    public UIImage? _icon;
    public UIText? _amount;
    public CanvasGroup? _group;

    /// <summary>Seconds the line stays fully shown before its 1 s fade.</summary>
    public float _fadeDelay = 1.5f;

    /// <summary>Icon colour per item type, by <see cref="ItemType"/> value (set by the layout).</summary>
    public Color[] _iconColors = [];

    private FadeTween? fade;
    private long shownAmount = long.MinValue;

    public float Alpha => _group?.Alpha ?? 0f;

    public void SetData(ItemType type, long amount)
    {
        if (_icon is not null && (int)type < _iconColors.Length)
        {
            _icon.Color = _iconColors[(int)type];
        }

        if (_amount is not null && amount != shownAmount)
        {
            shownAmount = amount;
            HudText.SetPrefixed(_amount, "+", amount);
        }

        if (_group is null)
        {
            return;
        }

        // One fade per line, rewound on each pickup: a line shown again makes no new tween.
        _group.Alpha = 1f;
        if (fade is null || fade.IsKilled)
        {
            fade = _group.TweenFade(0f, 1f).SetAutoKill(false);
            fade.ChangeStartValue(1f);
        }

        fade.SetDelay(_fadeDelay).Restart();
    }

    protected override void OnDestroy() => fade?.Kill();
}
