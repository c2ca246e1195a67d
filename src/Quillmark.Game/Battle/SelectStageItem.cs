using System.Globalization;
using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>One row of the stage map: its number in the page, the stage title and the locked overlay.</summary>
public sealed class SelectStageItem : Behaviour
{
    public UIText? num;
    public UIText? titleText;

    /// <summary>The locked overlay, shown while the stage is not yet reached.</summary>
    public GameObject? graBtn;
    public UIButton? button;
    public int stage;
    public Action<SelectStageItem>? selectCallback;

    public bool IsLocked => graBtn?.ActiveSelf == true;

    public void SetData(int number, int stageNumber, string title, bool locked, Action<SelectStageItem> callback)
    {
        stage = stageNumber;
        selectCallback = callback;
        if (num is not null)
        {
            num.Text = number.ToString(CultureInfo.InvariantCulture);
        }

        if (titleText is not null)
        {
            titleText.Text = title;
        }

        graBtn?.SetActive(locked);
    }

    public void OnClick() => selectCallback?.Invoke(this);

    protected override void Start() => button?.OnClick.AddListener(OnClick);
}
