using Quillmark.Content;
using Quillmark.Engine;
using Quillmark.Online;

namespace Quillmark.Game.Tests.Boot;

/// <summary>
/// One launch of the game: an engine over a preference file in a data folder, the app's scenes, the
/// backend client pointed at a service, and the intro scene loaded. Answers arrive while frames step.
/// </summary>
public sealed class BootDevice : IDisposable
{
    public const float Frame = 1f / 60f;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    public readonly Quillmark.Engine.Engine engine;
    private readonly GameHost host;
    private readonly FilePreferenceStore prefs;

    public BootDevice(string dataFolder, Uri service, string deviceId)
    {
        prefs = new FilePreferenceStore(Path.Combine(dataFolder, "preferences.json"));
        host = new GameHost(Frame, preferences: prefs);
        engine = host.Engine;
        GameScenes.Register(engine);
        var settings = GameBackend.Instance.Settings;
        settings.baseAddress = service;
        settings.deviceId = deviceId;
        settings.requestTimeout = TimeSpan.FromSeconds(5);
        engine.Scenes.LoadScene(0);
    }

    /// <summary>Steps <paramref name="seconds"/> of game time in frames.</summary>
    public void Play(float seconds) => host.Seconds(seconds);

    public string SceneName => engine.Scenes.ActiveScene.Name;

    public void StepUntil(Func<bool> condition, string what) =>
        host.UntilAnswered(condition, what, Patience, () => "visible: " + string.Join(" | ", Texts()));

    /// <summary>Every object of the active and persistent scenes.</summary>
    public IEnumerable<GameObject> Objects()
    {
        foreach (var scene in new[] { engine.Scenes.ActiveScene, engine.Scenes.Persistent })
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                foreach (var o in Walk(root.Transform))
                    yield return o;
            }
        }
    }

    private static IEnumerable<GameObject> Walk(Quillmark.Engine.Transform t)
    {
        yield return t.GameObject;
        for (var i = 0; i < t.ChildCount; i++)
        {
            foreach (var o in Walk(t.GetChild(i)))
                yield return o;
        }
    }

    public T? Find<T>()
        where T : Behaviour =>
        Objects().Where(o => o.ActiveInHierarchy && o.IsAlive).Select(o => o.GetComponent<T>()).FirstOrDefault(c => c is not null);

    /// <summary>The texts drawn now.</summary>
    public List<string> Texts() =>
        Objects().Where(o => o.ActiveInHierarchy && o.IsAlive).Select(o => o.GetComponent<UIText>()).Where(t => t is not null).Select(t => t!.Text).ToList();

    public bool Shows(string text) => Texts().Contains(text);

    /// <summary>Clicks the visible button whose label or object name is <paramref name="label"/>.</summary>
    public void Click(string label)
    {
        var button = Objects().Where(o => o.ActiveInHierarchy && o.IsAlive).Select(o => o.GetComponent<UIButton>())
            .LastOrDefault(b => b is not null && (b.GameObject.Name == label || b.GameObject.GetComponentInChildren<UIText>()?.Text == label));
        Assert.True(button is not null, "No visible button \"" + label + "\"; visible: " + string.Join(" | ", Texts()));
        button.Click();
        host.Step();
    }

    /// <summary>The nickname popup that is open for typing (not one still fading out).</summary>
    public UIPopupNickname? NicknamePopup() =>
        Objects().Where(o => o.ActiveInHierarchy && o.IsAlive).Select(o => o.GetComponent<UIPopupNickname>()).FirstOrDefault(p => p is { Showing: true });

    /// <summary>Types <paramref name="nickname"/> into the open nickname popup and presses OK.</summary>
    public void EnterNickname(string nickname)
    {
        var popup = NicknamePopup();
        Assert.NotNull(popup);
        popup.nameText!.Text = nickname;
        popup.OnClickOk();
        host.Step();
    }

    /// <summary>Types <paramref name="nickname"/> on the keyboard into the open nickname popup and presses Enter.</summary>
    public void TypeNicknameAndPressEnter(string nickname)
    {
        var popup = NicknamePopup();
        Assert.NotNull(popup);
        StepUntil(() => popup.CompleteShow, "the popup to finish showing");
        engine.Input.Type(nickname);
        engine.Step(Frame);
        engine.Input.PressKey(KeyCode.Enter);
        engine.Step(Frame);
        engine.Step(Frame);
    }

    public void Dispose()
    {
        engine.MakeCurrent();
        GameBackend.Instance.Dispose();
        host.Dispose();
        prefs.Dispose();
    }
}
