using Quillmark.Core;
using Quillmark.Data;
using Quillmark.Online;
using Quillmark.UI;

namespace Quillmark.Shell;

/// <summary>
/// Where the main screen opens the reward popup and the post box. Each route can be replaced per
/// engine (tests); by default it opens the popup itself.
/// </summary>
public static class ShellRoutes
{
    private static State Current => Quillmark.Engine.Engine.Current.State<State>();

    /// <summary>The routes of the current engine, for a test to replace.</summary>
    public static State Routes => Current;

    /// <summary>Shows what a claim paid (quests, missions) in the reward popup.</summary>
    public static void ShowReward(List<RewardData> rewards)
    {
        var s = Current;
        s.rewardCount++;
        if (s.reward is { } route)
        {
            route(rewards);
            return;
        }

        if (PopupRoutes.HasTemplate(nameof(RewardPop)))
        {
            RewardPop.ShowPop(rewards);
            return;
        }

        Debug.Log("reward: " + rewards.Count);
    }

    /// <summary>Opens the post box (the route when one is set, else the post box popup itself).</summary>
    public static void ShowPostBox()
    {
        if (Current.postBox is { } route)
        {
            route();
            return;
        }

        MailBoxPop.ShowPop();
    }

    /// <summary>The per-engine routes and what was asked of them.</summary>
    public sealed class State
    {
        public Action? postBox;
        public Action<List<RewardData>>? reward;

        public int rewardCount;
    }
}
