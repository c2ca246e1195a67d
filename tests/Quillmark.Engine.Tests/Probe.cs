namespace Quillmark.Engine.Tests;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
internal sealed class Probe : Behaviour
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "p";

    protected override void Awake() => Journal.Add(Label + ".awake");

    protected override void OnEnable() => Journal.Add(Label + ".enable");

    protected override void Start() => Journal.Add(Label + ".start");

    protected override void Update() => Journal.Add(Label + ".update");

    protected override void LateUpdate() => Journal.Add(Label + ".late");

    protected override void FixedUpdate() => Journal.Add(Label + ".fixed");

    protected override void OnDisable() => Journal.Add(Label + ".disable");

    protected override void OnDestroy() => Journal.Add(Label + ".destroy");
}

/// <summary>A behaviour with no hooks, to host routines.</summary>
internal sealed class Host : Behaviour
{
}
