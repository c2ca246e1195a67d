using Quillmark.Engine;

namespace Quillmark.UI;

/// <summary>
/// A loading screen that moves on to <see cref="target"/> only once its shown percentage reaches 100:
/// it eases towards the load's progress up to 90, then on to 100.
/// </summary>
public sealed class BridgeScene : Behaviour
{
    public string target = "Main10st";

    /// <summary>The shown percentage, 0..100.</summary>
    public float percent;

    public UIImage? gauge;

    public UIText? percentText;

    private float t;
    private bool activated;
    private int lastShown = -1;

    /// <summary>How far the target has loaded, 0..1 (the scenes are built by code: prepared at once, held at 0.9 until activation).</summary>
    public float LoadProgress => activated ? 1f : 0.9f;

    public bool Done => activated;

    protected override void Update()
    {
        if (activated)
        {
            return;
        }

        t += Time.DeltaTime;
        if (percent < 90f)
        {
            percent = Lerp(percent, LoadProgress * 100f, t);
            if (percent >= 90f)
            {
                t = 0f;
            }
        }
        else
        {
            percent = Lerp(percent, 100f, t);
            if (percent >= 99.999f)
            {
                percent = 100f;
                activated = true;
                Engine.Scenes.LoadScene(target);
            }
        }

        if (gauge is not null)
        {
            gauge.FillAmount = percent / 100f;
        }

        var shown = (int)percent;
        if (percentText is not null && shown != lastShown)
        {
            lastShown = shown;
            percentText.Text = shown.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
    }

    private static float Lerp(float a, float b, float k) => a + ((b - a) * Math.Clamp(k, 0f, 1f));
}
