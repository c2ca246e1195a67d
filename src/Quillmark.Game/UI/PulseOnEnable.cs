using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>A burst: grows from small and fades out once each time the object is enabled, in real time.</summary>
public sealed class PulseOnEnable : Behaviour
{
    public float seconds = 0.6f;

    public bool loop = true;

    private float t;
    private UIGraphic? graphic;
    private float baseAlpha = 1f;

    protected override void Awake()
    {
        graphic = GameObject.GetComponent<UIGraphic>();
        baseAlpha = graphic?.Color.A ?? 1f;
    }

    protected override void OnEnable() => t = 0f;

    protected override void Update()
    {
        t += Time.UnscaledDeltaTime;
        var k = MathF.Min(1f, t / seconds);
        var s = 0.6f + (0.5f * k);
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (graphic is not null)
        {
            // After the burst it settles to a soft steady glow rather than vanishing.
            var alpha = loop ? baseAlpha * (0.55f + (0.45f * (1f - k))) : baseAlpha * (1f - k);
            graphic.Color = graphic.Color.WithAlpha(alpha);
        }
    }
}
