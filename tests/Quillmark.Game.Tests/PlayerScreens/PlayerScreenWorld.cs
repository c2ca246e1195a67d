using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Game.Tests.HudScreens;

namespace Quillmark.Game.Tests.PlayerScreens;

/// <summary>The main screen's HUD with the equipment, party and quest screens, driven by taps.</summary>
internal sealed class PlayerScreenWorld : IDisposable
{
    public readonly HudWorld w = new();

    public void Dispose() => w.Dispose();

    public DataManager Data => w.Data;

    public UIEquipmentContent Equipment => UIEquipmentContent.Instance!;

    public UIPopupQuest Quests => w.hud.main.questPop!;

    /// <summary>Opens menu <paramref name="index"/> with a tap on its tab.</summary>
    public void OpenMenu(int index)
    {
        w.Tap(w.hud.menu._tabs[index]!);
        Assert.Equal(index, w.hud.menu.OpenIndex);
    }

    public void Tap(Behaviour widget) => w.Tap(widget);

    /// <summary>Scrolls the open equipment page until <paramref name="cell"/> is in view, then taps it and lets its popup open.</summary>
    public void TapCell(UIEquipmentCell cell)
    {
        var scroll = cell.GameObject.GetComponentInParent<UIScrollView>()!;
        var view = UIRect.Of(scroll.GameObject).CanvasRect;
        for (var i = 0; i < 40; i++)
        {
            var r = UIRect.Of(cell.GameObject).CanvasRect;
            if (r.Y >= view.Y - 1 && r.Y + r.Height <= view.Y + view.Height + 1)
            {
                break;
            }

            w.Engine.Input.MovePointer(w.Engine.Screen.ReferenceToWindow(new System.Numerics.Vector2(view.X + 20, view.Y + 20)));
            w.Engine.Input.SetScroll(r.Y < view.Y ? 1f : -1f);
            w.Step();
        }

        w.Tap(cell);
        w.Seconds(0.3f);
    }

    /// <summary>Taps the button named <paramref name="name"/> under <paramref name="root"/>.</summary>
    public void Tap(Behaviour root, string name)
    {
        var found = root.Transform.Find(name) ?? throw new InvalidOperationException("no " + name + " under " + root.GameObject.Name);
        Assert.True(found.GameObject.ActiveInHierarchy, name + " is shown");
        w.Tap(found.GameObject.GetComponent<UIButton>()!);
    }

    public void PressBack()
    {
        w.Engine.Input.PressKey(KeyCode.Escape);
        w.Step();
        w.Seconds(0.5f);
    }

    /// <summary>The newest information popup of type <typeparamref name="T"/> that is still showing.</summary>
    public T? Open<T>()
        where T : EquipmentInfoPop
    {
        var pop = w.Popup<T>();
        return pop is { showing: true } ? pop : null;
    }

    public string? LastToast => w.Routes.lastToast;
}
