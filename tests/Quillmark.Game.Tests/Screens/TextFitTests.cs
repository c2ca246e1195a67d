/*
 * Opens each preview scene in a headless host at both text sizes and measures the texts a player
 * could see. Scenes supplies the cases, EveryTextFitsItsBox loads one and lets it settle, and
 * Shown picks the texts by walking the active and the persistent scene. Each text is compared with
 * its own box and, in the large size, with a minimum height in pixels. Faults are gathered rather
 * than thrown, so a single run reports all the bad texts of a scene.
 */
using System.Globalization;
using Quillmark.Content;
using Quillmark.Core;
using Quillmark.Engine;
using Quillmark.Game.Tests.Battle;
using Xunit.Abstractions;

namespace Quillmark.Game.Tests.Screens;

/// <summary>
/// Every text of every preview scene fits its box, in the normal and the large text size, and in the
/// large size none is drawn under 12 pixels at the default window size.
/// </summary>
[Collection(BattleWorld.Collection)]
public sealed class TextFitTests(ITestOutputHelper output)
{
    /// <summary>
    /// Runs while the test cases are being collected, with a throwaway host of its own. Build
    /// indexes are tried upwards from the first preview until one has no name, so the preview
    /// indexes must have no gap.
    /// </summary>
    public static TheoryData<string, TextSize> Scenes()
    {
        using var host = new GameHost(0.05f);
        HudPreviewScenes.Register(host.Engine);
        var cases = new TheoryData<string, TextSize>();
        for (var i = HudPreviewScenes.FirstBuildIndex; host.Engine.Scenes.NameOf(i) is { } name; i++)
        {
            cases.Add(name, TextSize.Normal);
            cases.Add(name, TextSize.Large);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryTextFitsItsBox(string scene, TextSize size)
    {
        using var host = new GameHost(0.05f, seed: 3);
        host.Engine.Screen.Resize(540, 960);
        BattleScene.EnsureData(Quillmark.Game.Tests.Data.TestWorld.ChartFolder);
        GameScenes.Register(host.Engine);
        HudPreviewScenes.Register(host.Engine);
        TextSizes.Apply(host.Engine, size);
        host.Engine.Scenes.LoadScene(scene);
        // Scenes open their content after OpenAfter seconds; the extra 2.5 s let it appear before
        // anything is measured.
        host.Seconds(HudPreviewScenes.OpenAfter + 2.5f);
        host.Engine.UI.RefreshLayout();

        var scale = host.Engine.Screen.Scale;
        var faults = new List<string>();
        var count = 0;
        foreach (var text in Shown(host.Engine))
        {
            count++;
            var box = text.Rect.LocalRect.Size;
            var used = text.TextSize;
            var name = text.GameObject.Name + " \"" + text.PlainText.Replace('\n', ' ') + "\"";
            // One unit of slack absorbs rounding in the layout. Cut is needed as well, because a
            // shortened text can fit its box and still lose words.
            if (used.X > box.X + 1f || used.Y > box.Y + 1f || Cut(text))
            {
                faults.Add(string.Format(CultureInfo.InvariantCulture, "{0} needs {1:0}x{2:0} in {3:0}x{4:0}", name, used.X, used.Y, box.X, box.Y));
            }

            // Font size times window scale times the text's own scale gives window pixels: 24 at a
            // scale of 0.5 and an own scale of 1 is 12 and passes.
            if (size == TextSize.Large && text.UsedFontSize * scale * Scale(text) < 12f - 0.01f)
            {
                faults.Add(string.Format(CultureInfo.InvariantCulture, "{0} is {1:0.0} px", name, text.UsedFontSize * scale * Scale(text)));
            }
        }

        output.WriteLine("{0} ({1}): {2} texts", scene, size, count);
        Assert.True(faults.Count == 0, scene + " (" + size + "):\n" + string.Join("\n", faults));
    }

    // Texts a player sees now: active, not faded out, with something to say.
    private static IEnumerable<UIText> Shown(Quillmark.Engine.Engine engine)
    {
        foreach (var scene in new[] { engine.Scenes.ActiveScene, engine.Scenes.Persistent })
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                foreach (var text in root.GetComponentsInChildren<UIText>())
                {
                    if (text.IsActiveAndEnabled && Alpha(text) > 0.01f && text.Color.A > 0.01f
                        && !string.IsNullOrWhiteSpace(text.PlainText) && text.Rect.Canvas is not null && InView(text))
                    {
                        yield return text;
                    }
                }
            }
        }
    }

    // A row scrolled out of its list is not on screen.
    private static bool InView(UIText text) =>
        text.GameObject.GetComponentInParent<UIScrollView>() is not { } list || list.Viewport.CanvasRect.Overlaps(text.Rect.CanvasRect);

    /// <summary>
    /// Multiplies the alpha of each enabled CanvasGroup from the text up to its root, so 0.5 inside
    /// 0.5 gives 0.25 and one group at 0 hides everything below it.
    /// </summary>
    private static float Alpha(UIText text)
    {
        var alpha = 1f;
        for (var t = text.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g)
            {
                alpha *= g.Alpha;
            }
        }

        return alpha;
    }

    // Truncated or ellipsised: some characters are left out.
    private static bool Cut(UIText text)
    {
        // White space is left out of both counts, so a space dropped at a line break does not read
        // as lost text.
        var shown = 0;
        foreach (var run in text.Runs)
        {
            shown += run.Chars.Span.ToString().Count(c => !char.IsWhiteSpace(c));
        }

        return shown < text.PlainText.Count(c => !char.IsWhiteSpace(c));
    }

    /// <summary>
    /// Compares the height on the canvas with the unscaled height: 40 units drawn as 20 give 0.5.
    /// The lower limit avoids dividing by a zero height.
    /// </summary>
    private static float Scale(UIText text) => text.Rect.CanvasRect.Height / Math.Max(text.Rect.LocalRect.Height, 0.001f);
}
