using Quillmark.Content;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Game.Tests.HudScreens;
using Quillmark.Protocol;
using Quillmark.Store;
using Quillmark.UI;

namespace Quillmark.Game.Tests.Store;

/// <summary>
/// The main screen with its shop menu open on a new player, the common popups, and the video manager
/// over a video source that answers at once.
/// </summary>
internal sealed class ShopWorld : IDisposable
{
    public readonly HudWorld hud;
    public readonly AdmobMediationManager ads;

    public ShopWorld()
    {
        hud = new HudWorld();
        PopupTemplates.Register(hud.Engine.Templates);
        SponsoredVideoSettings.Current.loader = done => done(new SponsoredVideoAnswer { videoId = "shop", title = "A video", message = "Nothing to see." });
        ads = new GameObject("AdmobMediationManager").AddComponent<AdmobMediationManager>();
        hud.hud.menu.OnClickMenu(5);
        Step();
        Shop = hud.hud.menu._contents[5]!.GetComponentInChildren<UIShopContent>()!;
    }

    public UIShopContent Shop { get; }

    public DataManager Data => hud.Data;

    public UserData User => Data.UserData!;

    public UIDrawItemCell Cell(DrawType type) => Shop.drawCells.Single(c => c.drawType == type);

    public void Step(int frames = 1) => hud.Step(frames);

    public void Seconds(float seconds) => hud.Seconds(seconds);

    /// <summary>The newest reward popup still open, or null.</summary>
    public RewardPop? Reward => hud.Popup<RewardPop>() is { showing: true } pop ? pop : null;

    /// <summary>The message of the newest toast, or null.</summary>
    public string? Toast => hud.Popup<ToastPop>()?.msgText.Text;

    /// <summary>Hides every popup and lets them go.</summary>
    public void CloseAll()
    {
        UEPopup.HideAllForReset();
        Step();
    }

    /// <summary>Copies of every weapon, accessory or party member owned (the first copy counts too).</summary>
    public int Copies(DrawType type)
    {
        var equipment = Data.EquipmentData!;
        return type switch
        {
            DrawType.Weapon => equipment.weaponData.Sum(w => w.has + w.cnt),
            DrawType.Accessory => equipment.accessoryData.Sum(a => a.has + a.cnt),
            _ => Data.PartyData!.memebers.Sum(m => m.has + m.cnt),
        };
    }

    public void Dispose() => hud.Dispose();
}
