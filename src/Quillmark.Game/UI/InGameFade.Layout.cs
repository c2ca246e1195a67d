using System.Numerics;
using Quillmark.Core;
using Quillmark.Engine;
using static Quillmark.UI.Widgets;

namespace Quillmark.UI;

public sealed partial class InGameFade
{
    /// <summary>How far below the screen's middle the Texts.Get(LanguageID.COMMON_LOADING) line sits, in reference units.</summary>
    public const float LabelOffset = 230f;

    /// <summary>The loading cover over the battle (under the popups), hidden until a stage change; made once.</summary>
    public static void Build()
    {
        if (InGameFade.Instance is not null)
        {
            return;
        }

        var canvas = Canvas.Create("InGameFade", Theme.InGameFadeOrder);
        var fade = canvas.GameObject.AddComponent<InGameFade>();
        var img = UIFactory.Image(UIRect.Of(canvas.GameObject), "Loading", Theme.Ink);
        img.Rect.Stretch();
        var text = Label(img.Rect, "Label", Texts.Get(LanguageID.COMMON_LOADING), 56, Color.White);
        // Below the middle of the screen, clear of the boss warning's band, which shows through the fade's last moments.
        text.Rect.Place(Centre, new Vector2(0, LabelOffset), new Vector2(800, 100), Centre);
        img.GameObject.SetActive(false);
        fade.loadingImg = img;
    }
}
