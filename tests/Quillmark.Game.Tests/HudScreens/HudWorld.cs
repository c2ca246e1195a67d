using System.Numerics;
using Quillmark.Battle;
using Quillmark.Content;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.Game.Tests.Data;
using Quillmark.Power;
using Quillmark.UI;

namespace Quillmark.Game.Tests.HudScreens;

/// <summary>
/// The main scene's screens on a 540×960 window over the default balance and a new player, with a
/// game clock the test moves, and a pointer driven in reference units.
/// </summary>
internal sealed class HudWorld : IDisposable
{
    public const float Frame = 1f / 30f;

    public readonly TestWorld world = new();
    public readonly Hud hud;
    public DateTime clock = new(2026, 12, 22, 12, 0, 0, DateTimeKind.Utc);

    public HudWorld(bool battleManagers = false)
    {
        world.host.BeforeStep = dt => clock = clock.AddSeconds(dt);
        Engine.Screen.Resize(540, 960);
        GameClock.DeviceUtcNow = () => clock;
        world.data.UserData!.lastLogin = GameClock.NowDays;
        if (battleManagers)
        {
            Manager = new GameObject("MyGameManager").AddComponent<MyGameManager>();
            Ability = new GameObject("PlayerAbility").AddComponent<PlayerAbility>();
            Ability.SetAsSingleton(true);
        }

        // No service runs here: a video load fails at once instead of after a refused connection, whose
        // answer would arrive at some frame of the test's choosing.
        Quillmark.Store.SponsoredVideoSettings.Current.loader = static done => done(null);
        hud = HudBuilder.Build();
        Step();
    }

    public Quillmark.Engine.Engine Engine => world.engine;

    public Quillmark.Data.DataManager Data => world.data;

    public MyGameManager? Manager { get; }

    public PlayerAbility? Ability { get; }

    public PopupRoutes.State Routes => PopupRoutes.Routes;

    public Quillmark.Shell.ShellRoutes.State ShellRoutes => Quillmark.Shell.ShellRoutes.Routes;

    public void Dispose() => world.Dispose();

    /// <summary>Steps frames of <paramref name="dt"/> seconds, moving the game clock by the real frame time.</summary>
    public void Step(int frames = 1, float dt = Frame) => world.host.Step(frames, dt);

    /// <summary>Steps whole seconds of frames.</summary>
    public void Seconds(float seconds, float dt = Frame) => world.host.Seconds(seconds, dt);

    public void Tap(Vector2 reference)
    {
        Engine.Input.SetPointer(Engine.Screen.ReferenceToWindow(reference), true);
        Step();
        Engine.Input.SetPointer(Engine.Input.PointerPosition, false);
        Step();
    }

    /// <summary>Taps the centre of <paramref name="widget"/> as the player would.</summary>
    public void Tap(Behaviour widget)
    {
        var r = UIRect.Of(widget.GameObject).CanvasRect;
        Tap(new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)));
    }

    /// <summary>The newest live popup of type <typeparamref name="T"/>.</summary>
    public T? Popup<T>()
        where T : Behaviour
    {
        T? found = null;
        foreach (var go in Engine.Scenes.ActiveScene.RootObjects)
        {
            if (go.IsAlive && go.GetComponent<T>() is { } p)
            {
                found = p;
            }
        }

        return found;
    }
}
