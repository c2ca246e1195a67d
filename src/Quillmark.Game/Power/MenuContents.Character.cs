using Quillmark.Engine;
using Quillmark.Power;

namespace Quillmark.Content;

internal static partial class MenuContents
{
    static partial void BuildCharacter(UIRect panel, ref bool built)
    {
        // The panel's level-up opens the account level-up popup, so its template comes with the panel.
        var engine = Quillmark.Engine.Engine.Current;
        if (!engine.Templates.Contains(LevelUpPop.PrefabPath))
        {
            engine.Templates.Register(LevelUpPop.PrefabPath, LevelUpPop.Build);
        }

        UICharacterContent.Build(panel);
        built = true;
    }
}
