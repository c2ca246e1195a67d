using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// Makes a panel that is shown by switching its object on (the pause popup, a menu panel) a layer of
/// the Back key while it is on: Escape or the gamepad's B runs <see cref="close"/>, as its own close
/// button would, instead of reaching the screen below.
/// </summary>
public sealed class BackKeyLayer : Behaviour
{
    public Action? close;

    public static BackKeyLayer Add(GameObject panel, Action close)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var layer = panel.GetComponent<BackKeyLayer>() ?? panel.AddComponent<BackKeyLayer>();
        layer.close = close;
        if (panel.ActiveInHierarchy)
        {
            BackKey.Open(layer, layer.Close);
        }

        return layer;
    }

    protected override void OnEnable() => BackKey.Open(this, Close);

    protected override void OnDisable() => BackKey.Close(this);

    protected override void Update() => BackKey.Poll();

    private void Close() => close?.Invoke();
}
