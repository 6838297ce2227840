using Zelvanto.Online;

namespace Zelvanto.State;

public static partial class Modules
{
    /// <summary>Has the reward for sharing (the hero <see cref="codeHeroReward"/>) been given.</summary>
    public static bool CheckReceivedFB() => listHeroUnlock.Contains(codeHeroReward);

    /// <summary>Gives the share reward once: the hero is unlocked and stored; a second call changes nothing.</summary>
    public static void RewardShareFB(bool result)
    {
        if (!result || CheckReceivedFB()) return;
        listHeroUnlock.Add(codeHeroReward);
        SaveListHeroUnlock();
    }

    /// <summary>Posts a score message on the player's feed through the social-network controller.</summary>
    public static void ClickShareFB(string message, string score, Action<bool>? handler)
    {
        if (FacebookController.Instance is { } fb) fb.ShareScore(message, score, handler);
        else handler?.Invoke(false);
    }

    /// <summary>
    /// Pays for an invitation: the answer's "to" lists the invited accounts (comma-separated); each is worth
    /// <see cref="coinBonusInvite"/> coins, within what is left of <see cref="coinMaxInvite"/>. Returns the coins paid.
    /// </summary>
    public static int RewardInviteFB(string answer)
    {
        string to = SocialAnswer.Text(SocialAnswer.Parse(answer), "to");
        if (to.Length == 0) return 0;
        int count = to.Split(',', StringSplitOptions.RemoveEmptyEntries).Length;
        int reward = (int)Math.Min((long)count * coinBonusInvite, Math.Max(0, coinMaxInvite));
        if (reward <= 0) return 0;
        totalCoin += reward;
        SaveCoin();
        coinMaxInvite -= reward;
        SaveCheckInviteFB();
        return reward;
    }
}
