using Quillmark.Engine;
using Quillmark.Protocol;
using Quillmark.UI;

namespace Quillmark.Store;

/// <summary>The store's confirmation: the product, what it gives, its listed price, Confirm or Cancel. Closing it any other way cancels.</summary>
public sealed partial class UIPurchaseConfirm : UEPopup
{
    public const string TemplatePath = UI_POPUP_PATH + nameof(UIPurchaseConfirm);

    public UIText? _title;
    public UIText? _price;
    public UIText? _note;

    /// <summary>What the product gives (a pack's lasting effect and rewards); empty for a plain bundle, whose title says it.</summary>
    public UIText? _contents;
    public UIButton? _confirmBtn;
    public UIButton? _cancelBtn;

    private Action? onConfirm;
    private Action? onCancel;

    /// <summary>Shows <paramref name="product"/> at its price with what the store says about payment (<paramref name="notice"/>).</summary>
    public static UIPurchaseConfirm ShowPop(StoreProduct product, string notice, Action onConfirm, Action onCancel)
    {
        ArgumentNullException.ThrowIfNull(product);
        var templates = Quillmark.Engine.Engine.Current.Templates;
        if (!templates.Contains(TemplatePath))
        {
            templates.Register(TemplatePath, Build);
        }

        var pop = GetInstantiateComponent<UIPurchaseConfirm>(TemplatePath);
        pop.onConfirm = onConfirm;
        pop.onCancel = onCancel;
        if (pop._title is not null)
        {
            pop._title.Text = StoreTexts.ProductName(product);
        }

        if (pop._price is not null)
        {
            pop._price.Text = product.price;
        }

        if (pop._contents is not null)
        {
            pop._contents.Text = UIShopPackageItem.ContentsText(product.productId ?? "") ?? "";
        }

        if (pop._note is not null)
        {
            pop._note.Text = StoreTexts.Notice(notice);
        }

        pop.Show(DEFAULT_TWEEN_DURATION, true);
        return pop;
    }

    public void OnClickConfirm()
    {
        // Keeps the callback in a local and clears both fields before Hide, since Hide would
        // otherwise report a cancel for a confirmed purchase. The callback runs last, after the
        // popup has begun to close.
        var confirm = onConfirm;
        onConfirm = null;
        onCancel = null;
        SoundManager.Instance?.PlayButtonClick();
        Hide(DEFAULT_TWEEN_DURATION, true);
        confirm?.Invoke();
    }

    public void OnClickCancel() => OnClickClose();

    /// <summary>Closes without telling anyone: a newer purchase request took over.</summary>
    public void Dismiss()
    {
        onConfirm = null;
        onCancel = null;
        Hide(DEFAULT_TWEEN_DURATION, true);
    }

    public override void Hide(float tweenDuration, bool usingScaleAnim)
    {
        // The Back key, the background and the Cancel button all end here.
        var cancel = onCancel;
        // Cleared before the base call and the callback, so a second or nested Hide finds nothing
        // to report.
        onCancel = null;
        onConfirm = null;
        base.Hide(tweenDuration, usingScaleAnim);
        cancel?.Invoke();
    }

    protected override void Start()
    {
        _confirmBtn?.OnClick.AddListener(OnClickConfirm);
        _cancelBtn?.OnClick.AddListener(OnClickCancel);
    }
}
