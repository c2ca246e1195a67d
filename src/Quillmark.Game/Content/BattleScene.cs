using System.Numerics;
using Quillmark.Battle;
using Quillmark.Content.Art;
using Quillmark.Data;
using Quillmark.Engine;
using Quillmark.Power;
using Quillmark.UI;

namespace Quillmark.Content;

/// <summary>
/// Builds the playing battle of the main scene: managers, pools, backgrounds, camera, loading fade,
/// HUD (HudBuilder) and the hero. Without the boot flow it brings its own player data and the default charts.
/// </summary>
public static class BattleScene
{
    public const string SceneName = GameScenes.Main10st;

    /// <summary>Camera height over the ground: puts the ground line at the foot of the screen's middle third, where the HUD leaves the battle clear.</summary>
    public const float CameraHeight = 1.6f;

    // Sized for a run with raised skills, whose fields and salvos hit many enemies at once. Every hit
    // shows a spark: a crowd under every skill keeps some 140 of them up at its peaks, and a pool that
    // grows mid-fight makes garbage in the frame.
    public const int DamageTextPool = 256;
    public const int HitEffectPool = 256;

    /// <summary>Each hit reaction's pool ("BodyShot", "blood1", ...) made up front.</summary>
    public const int HitReactionPool = 32;

    /// <summary>Registers the battle alone as the scene "Main10st" (for a program without the game's scene flow), with the ability choice on.</summary>
    public static void RegisterScene(Quillmark.Engine.Engine engine, int buildIndex)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(SceneName, buildIndex, _ => Build(engine, abilityChoice: true));
    }

    /// <summary>
    /// Makes the battle's objects in the active scene; returns the director. With <paramref name="abilityChoice"/>
    /// every rise of the run level opens the ability choice, which waits (paused) for the player's tap.
    /// </summary>
    public static StageManager Build(Quillmark.Engine.Engine engine, string? chartFolder = null, bool abilityChoice = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!engine.Templates.Contains(BattleContent.HeroPath))
        {
            BattleContent.Register(engine);
        }

        EnsureData(chartFolder);
        new GameObject("BuffManager").AddComponent<BuffManager>();
        var hud = HudBuilder.Build();
        BuildPools(engine);
        new GameObject("EntityManager").AddComponent<EntityManager>();
        BuildCamera();
        BuildEnvironment();
        var hero = engine.Templates.Instantiate(BattleContent.HeroPath)!;
        hero.SetActive(true);
        CameraManager.Instance?.SetMainTarget(hero.Transform);
        var manager = new GameObject("MyGameManager").AddComponent<MyGameManager>();
        if (abilityChoice)
        {
            // The ability choice that every rise of the run level opens, on its own canvas above the HUD.
            hud.inGame._popupChooseSkill = UIChooseSkill.Build(Canvas.Create("CanvasChooseSkill", Theme.ChoiceOrder), BundledFonts.Regular, BundledFonts.Bold);
            hud.inGame.Attach(manager);
        }

        return new GameObject("StageManager").AddComponent<StageManager>();
    }

    /// <summary>The folder of the default charts, found upwards from the program.</summary>
    public static string? FindChartFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "data", "charts");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>The charts, a player and the icon manager, made when the boot flow did not make them.</summary>
    internal static void EnsureData(string? chartFolder = null)
    {
        if (SpecDataManager.Instance is null)
        {
            var tables = new GameObject("SpecDataManager").AddComponent<SpecDataManager>();
            var folder = chartFolder ?? FindChartFolder();
            if (folder is not null)
            {
                tables.LoadChartFolder(folder);
            }
            else
            {
                tables.LoadBuiltInCharts();
            }
        }

        if (DataManager.Instance is null)
        {
            new GameObject("DataManager").AddComponent<DataManager>().CreateNewPlayer();
        }

        if (Store.AdmobMediationManager.Instance is null)
        {
            _ = new GameObject("AdmobMediationManager").AddComponent<Store.AdmobMediationManager>();
        }

        // Started without the intro (tests, the bench, --scene): the ability screens still need their icons.
        if (Quillmark.Data.ImageManager.Instance is null)
        {
            _ = new GameObject("ImageManager").AddComponent<Quillmark.Data.ImageManager>();
        }
    }

    private static void BuildPools(Quillmark.Engine.Engine engine)
    {
        var poolGo = new GameObject("ObjectPoolManager", active: false);
        var pools = poolGo.AddComponent<ObjectPoolManager>();
        pools.poolInfo =
        [
            new PoolInfo { poolType = PoolObjectType.game_show_damage, prefab = engine.Templates.Load(BattleTemplates.DamageTextPath), poolSize = DamageTextPool },
        ];
        var custom = new List<CustomPoolInfo>();
        var sizes = GroupSizes();
        foreach (var name in CreatureLooks.Monsters.Keys)
        {
            custom.Add(new CustomPoolInfo { poolName = name, prefab = engine.Templates.Load(name), poolSize = sizes.GetValueOrDefault(name, 3) });
        }

        foreach (var name in CreatureLooks.Bosses.Keys)
        {
            custom.Add(new CustomPoolInfo { poolName = name, prefab = engine.Templates.Load(name), poolSize = 1 });
        }

        custom.Add(new CustomPoolInfo { poolName = BattleContent.Waypoint, prefab = engine.Templates.Load(BattleContent.Waypoint), poolSize = 3 });
        custom.Add(new CustomPoolInfo { poolName = BattleContent.ChestBox, prefab = engine.Templates.Load(BattleContent.ChestBox), poolSize = 1 });
        foreach (var drop in (ReadOnlySpan<string>)[MyGameManager.DropCoin, MyGameManager.DropHeart, MyGameManager.DropExp])
        {
            custom.Add(new CustomPoolInfo { poolName = drop, prefab = engine.Templates.Load(drop), poolSize = 24 });
        }

        if (!engine.Templates.Contains(SkillTemplates.PathOf(SkillEffectNames.BloodBullet)))
        {
            SkillTemplates.Register(engine);
        }

        custom.Add(SkillTemplates.BloodBulletPool(engine));
        pools.customPoolInfo = [.. custom];
        poolGo.SetActive(true);

        var effectGo = new GameObject("EffectPool", active: false);
        var effects = effectGo.AddComponent<EffectPool>();
        effects._prefabInfos.Add(new ObjectInfo { _prefab = engine.Templates.Load(BattleTemplates.HitEffectPath), _poolCount = HitEffectPool });
        // A hit shows a shot and a blood effect: a crowd of two dozen under every ability keeps some
        // twenty of each on screen, and a pool that grows mid-fight makes garbage in the frame.
        foreach (var fx in BattleContent.Effects)
        {
            effects._prefabInfos.Add(new ObjectInfo { _prefab = engine.Templates.Load("Prefabs/Effects/" + fx.Name), _poolCount = HitReactionPool });
        }

        SkillTemplates.AddTo(effects, engine);
        effects._prefabInfos.Add(new ObjectInfo { _prefab = Quillmark.Power.UICoinUpEffect.Register(engine), _poolCount = 4 });
        effectGo.SetActive(true);
    }

    // A kind can fill a whole group of its stage, so its pool starts with the largest group that uses it.
    private static Dictionary<string, int> GroupSizes()
    {
        var sizes = new Dictionary<string, int>(StringComparer.Ordinal);
        var tables = SpecDataManager.Instance;
        if (tables is null)
        {
            return sizes;
        }

        foreach (var rows in (ReadOnlySpan<List<StageNormalTableMetaData>>)[tables.StageNormalTable, tables.StageCoinTable, tables.StageAdventureTable])
        {
            foreach (var row in rows)
            {
                foreach (var name in row.monsterNames)
                {
                    sizes[name] = Math.Max(sizes.GetValueOrDefault(name), row.wavePerMonster);
                }
            }
        }

        return sizes;
    }

    private static void BuildCamera()
    {
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = BattlePalette.Hex(0x1d1626);
        var noise = camGo.AddComponent<CameraNoise>();
        var rig = camGo.AddComponent<CameraRig>();
        rig.noise = noise;
        rig.offsetX = 1.2f;
        rig.height = CameraHeight;
        camGo.Transform.Position = new Vector3(1.2f, CameraHeight, -10f);

        var managerGo = new GameObject("CameraManager", active: false);
        var manager = managerGo.AddComponent<CameraManager>();
        manager.rigCamera = rig;
        manager.mainCam = cam;
        manager.rigNoise = noise;
        managerGo.SetActive(true);

        InGameFade.Build();
    }

    private static void BuildEnvironment()
    {
        var envGo = new GameObject("EnvironmentManager", active: false);
        var env = envGo.AddComponent<EnvironmentManager>();
        var atlas = BattleAtlas.Current;
        foreach (var name in BackgroundPainter.Themes.Keys)
        {
            var bgGo = new GameObject(name, active: false);
            bgGo.Transform.SetParent(envGo.Transform, worldPositionStays: false);
            var slider = bgGo.AddComponent<BGSlider>();
            slider.bgName = name;
            slider.farRatio = 0.1f;
            slider.middleRatio = 0.45f;
            slider.frontRatio = 1.4f;
            var start = new GameObject("PlayerStart");
            start.Transform.SetParent(bgGo.Transform, worldPositionStays: false);
            slider.playerStartPoint = start.Transform;
            Layer(slider.bgFar, bgGo.Transform, atlas.Get(name + "_far"), -2.6f, -300);
            Layer(slider.bgMiddle, bgGo.Transform, atlas.Get(name + "_middle"), -0.4f, -200);
            Layer(slider.bgGround, bgGo.Transform, atlas.Get(name + "_ground"), 0.05f, -100);
            Layer(slider.bgFront, bgGo.Transform, atlas.Get(name + "_front"), -2.4f, 100);
            env.bgSliders.Add(slider);
        }

        envGo.SetActive(true);
    }

    private static void Layer(List<Transform> pieces, Transform parent, Sprite sprite, float y, int order)
    {
        for (var i = 0; i < 3; i++)
        {
            var go = new GameObject(sprite.Name + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            go.Transform.SetParent(parent, worldPositionStays: false);
            go.Transform.Position = new Vector3((i - 1) * BattleAtlas.PieceWidth, y, 0f);
            // A hair wider than the spacing, so that no seam shows between neighbours.
            go.Transform.LocalScale = new Vector3(1.01f, 1f, 1f);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = order;
            pieces.Add(go.Transform);
        }
    }
}
