/*
 * Steps a seeded skill fight without drawing it to three chosen moments, then draws it in a window
 * and saves each moment as a PNG in the folder given as the first argument, or the current one.
 * Headless moves the scene forward at 60 steps a second, while Shot draws frames through the host.
 * Shot and the FrameDrawn handler share the pending path: Shot sets it, and the handler saves the
 * picture and clears it.
 */
using System.Globalization;
using System.Numerics;
using Quillmark.Content;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Engine.Raylib;
using Quillmark.Power;

namespace Quillmark.Bench;

/// <summary>
/// Opens the window on the all-abilities fight and saves screenshots: the fight with many skills
/// striking, the nuclear strike's flash, and the ability choice. A developer view, not a timing.
/// </summary>
public static class SkillShots
{
    public static int Run(string[] args)
    {
        var dir = args.Length > 0 ? args[0] : ".";
        Directory.CreateDirectory(dir);
        using var engine = new Quillmark.Engine.Engine { RethrowExceptions = true };
        engine.SeedRandom(9);
        var camera = new GameObject(engine, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        camera.BackgroundColor = Color.FromHex("#1B2440");
        camera.Transform.Position = new Vector3(3.8f, 1.5f, 0f);

        var tables = new GameObject(engine, "SpecDataManager").AddComponent<SpecDataManager>();
        // Walks up from the folder of the binaries to the nearest ancestor holding data/charts, so
        // the working directory does not matter. If none is found the loop ends at the root and no
        // charts are loaded.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (Directory.Exists(Path.Combine(d.FullName, "data", "charts")))
            {
                tables.LoadChartFolder(Path.Combine(d.FullName, "data", "charts"));
                break;
            }
        }

        var scene = new SkillBattleScene(engine, tables, stage: 50, enemies: 18);
        var canvas = Canvas.Create("CanvasChoice", 10);
        var choose = UIChooseSkill.Build(canvas, BundledFonts.Regular, BundledFonts.Bold);

        using var host = new RaylibHost(engine, new RaylibHostOptions { Width = 540, Height = 960, Title = "Quillmark skills" });
        string? pending = null;
        host.FrameDrawn += h =>
        {
            if (pending is not null)
            {
                h.SaveScreenshot(pending);
                Console.WriteLine("saved " + pending);
                pending = null;
            }
        };

        void Headless(float seconds)
        {
            // The cast cuts off a partial step: 1.25 seconds gives 75 steps.
            for (var i = 0; i < (int)(seconds * 60f); i++)
            {
                scene.Step(1f / 60f);
            }
        }

        void Shot(string name)
        {
            // The first frame is drawn while pending is still null, so it saves nothing; the
            // second draws the scene again with the path set, and the handler saves that one.
            host.Frame();
            pending = Path.Combine(dir, name);
            host.Frame();
        }

        scene.Step(1f / 60f);
        Headless(1f);
        choose.Show(null);
        Shot("skills-choice.png");
        Console.WriteLine("time_scale_while_choosing: " + engine.Time.TimeScale.ToString(CultureInfo.InvariantCulture));
        choose.OnClickSkill(0);
        scene.RaiseAll(20);
        Headless(30.3f);
        Shot("skills-fight.png");

        scene.Skills.ForceNuclearBomb();
        Headless(1.25f);
        Shot("skills-nuclear.png");
        return 0;
    }
}
