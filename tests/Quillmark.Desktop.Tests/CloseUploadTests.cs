/*
 * Launches the real program twice in this process on one temporary data folder and checks that a
 * change saved just before closing can be recovered. Each launch is driven by a FrameDrawn
 * callback, which looks at the current scene every frame, takes the next step when its screen is
 * up and sets StopRequested to end Run. The first launch picks a nickname, sets the coins and
 * closes. The local preference files are then deleted, so the second launch has to show the
 * recovery notice and the same coins. Captured locals carry the results out of the callbacks to
 * the assertions.
 */
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Online;

namespace Quillmark.Desktop.Tests;

/// <summary>
/// The real program with its embedded service: a close right after a change uploads it, so a player
/// whose local files are then lost finds the change again, and the boot says where it came from.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class CloseUploadTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quillmark-close-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test never creates this folder itself, so a launch that failed early may have left
        // nothing, and Directory.Delete throws on a missing path.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void AChangeMadeJustBeforeTheCloseSurvivesTheLossOfTheLocalFiles()
    {
        var frames = 0;
        var changed = false;
        var first = new DesktopApp(Options())
        {
            FrameDrawn = host =>
            {
                var engine = host.Engine;
                // Caps a launch that gets stuck, because Run would otherwise not return; the
                // assertions after it then report which step was missed.
                if (++frames > 4000)
                {
                    host.StopRequested = true;
                }
                else if (Find<UIPopupNickname>(engine) is { CompleteShow: true } popup && popup.nameText is { Text.Length: 0 } name)
                {
                    // Filling the text makes the Length: 0 pattern fail on later frames, so the
                    // name is entered and confirmed once even if the popup stays up a while.
                    name.Text = "Closer" + Random.Shared.Next(1000, 9999);
                    popup.OnClickOk();
                }
                else if (engine.Scenes.ActiveScene.Name == "Lobby" && DataManager.Instance is { isDataLoaded: true } data && data.nickName.Length > 0)
                {
                    // Saved on the device only; the next periodic upload is minutes away.
                    data.wallet!.coin = 231;
                    // Saving comes before the stop request, so the close finds a changed record
                    // that is still to be uploaded.
                    data.SaveData(DataType.Wallet);
                    changed = true;
                    host.StopRequested = true;
                }
            },
        };
        Assert.Equal(0, first.Run());
        Assert.True(changed, "the first launch did not reach the lobby");
        Assert.Contains("Closed by the window: 9 of 9 records uploaded", File.ReadAllText(Path.Combine(folder, "logs", "quillmark.log")), StringComparison.Ordinal);

        // Both local copies have to go, or the second launch could read its progress from the one
        // left. The rest of the folder stays.
        File.Delete(Path.Combine(folder, "preferences.json"));
        File.Delete(Path.Combine(folder, "preferences.json.last-good"));

        // The second callback captures the same counter, so without the reset it would start with
        // the first launch's frames already used up.
        frames = 0;
        var told = false;
        // Starts at a value the wallet was never given, so a launch that misses the lobby fails
        // the final comparison with 231.
        long coin = -1;
        var second = new DesktopApp(Options())
        {
            FrameDrawn = host =>
            {
                var engine = host.Engine;
                if (++frames > 4000)
                {
                    host.StopRequested = true;
                }
                else if (Find<UIText>(engine, t => t.Text.StartsWith(SaveRecovery.FromServiceCopy, StringComparison.Ordinal)) is not null)
                {
                    told = true;
                    // If the button is not there yet, the null-conditional call does nothing and
                    // the next frame tries again, since the notice is still found.
                    Find<UIButton>(engine, b => b.GameObject.GetComponentInChildren<UIText>()?.Text == "OK")?.Click();
                }
                else if (engine.Scenes.ActiveScene.Name == "Lobby" && DataManager.Instance is { isDataLoaded: true } data)
                {
                    coin = data.Coin;
                    host.StopRequested = true;
                }
            },
        };
        Assert.Equal(0, second.Run());
        Assert.True(told, "the boot did not say the progress came from the service");
        Assert.Equal(231, coin);
    }

    private DesktopOptions Options() => new() { DataDir = folder, WindowWidth = 540, WindowHeight = 960, WindowSizeGiven = true };

    /// <summary>
    /// Returns the first matching component under the active scene's live, active root objects, or
    /// null when there is none; with no match function, the first component of the type is taken.
    /// </summary>
    private static T? Find<T>(Engine.Engine engine, Func<T, bool>? match = null)
        where T : Behaviour
    {
        foreach (var root in engine.Scenes.ActiveScene.RootObjects)
        {
            if (!root.IsAlive || !root.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in root.GetComponentsInChildren<T>())
            {
                if (match is null || match(c))
                {
                    return c;
                }
            }
        }

        return null;
    }
}
