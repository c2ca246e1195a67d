/*
 * Moves every change of the wallet's coins, jewels, hearts, eyes and experience through one
 * pattern: change the balance, record the amount where a record is kept, then pass the new balance
 * to the listeners. Without a wallet the call does nothing and raises no event. Apart from AddEye,
 * these methods do not save, so whoever calls them has to, as CloseAway does after an away claim
 * is credited.
 */
namespace Quillmark.Data;

// Currency operations do not check the balance: callers compare first, and a balance may go
// negative when they do not.
public sealed partial class DataManager
{
    public void AddCoin(long amount)
    {
        if (wallet is null)
            return;
        wallet.coin += amount;
        wallet.accGetCoin = amount;
        ChangedCoinDelegate?.Invoke(wallet.coin);
    }

    /// <summary>
    /// Takes the price without a check, so LevelUpStatus compares the balance with it first.
    /// </summary>
    public void UseCoin(long amount)
    {
        if (wallet is null)
            return;
        wallet.coin -= amount;
        wallet.accUseCoin = amount;
        ChangedCoinDelegate?.Invoke(wallet.coin);
    }

    public void AddJewel(long amount)
    {
        if (wallet is null)
            return;
        wallet.jewel += amount;
        wallet.accGetJewel = amount;
        ChangedJewelDelegate?.Invoke(wallet.jewel);
    }

    public void UseJewel(long amount)
    {
        if (wallet is null)
            return;
        wallet.jewel -= amount;
        wallet.accUseJewel = amount;
        ChangedJewelDelegate?.Invoke(wallet.jewel);
    }

    public void AddHeart(long amount)
    {
        if (wallet is null)
            return;
        wallet.heart += amount;
        // A running total of hearts gained; spending adds to accUseHeart instead, so neither total
        // shrinks when the balance does.
        wallet.accGetHeart += amount;
        ChangedHeartDelegate?.Invoke(wallet.heart);
    }

    /// <summary>
    /// Enhance refuses a price above the balance before it calls this.
    /// </summary>
    public void UseHeart(long amount)
    {
        if (wallet is null)
            return;
        wallet.heart -= amount;
        wallet.accUseHeart += amount;
        ChangedHeartDelegate?.Invoke(wallet.heart);
    }

    /// <summary>Adds eyes and saves the wallet locally.</summary>
    public void AddEye(long amount)
    {
        if (wallet is null)
            return;
        wallet.eye += amount;
        wallet.accGetEye += amount;
        // Listeners run before the save below, so wallet changes they make are already in place
        // when it starts.
        ChangedEyeDelegate?.Invoke(wallet.eye);
        SaveData(DataType.Wallet, false);
    }

    /// <summary>
    /// Unlike AddEye this does not save; the spent balance stays in memory until a save is made
    /// elsewhere.
    /// </summary>
    public void UseEye(long amount)
    {
        if (wallet is null)
            return;
        wallet.eye -= amount;
        wallet.accUseEye += amount;
        ChangedEyeDelegate?.Invoke(wallet.eye);
    }

    /// <summary>Adds account experience; levels are taken by <see cref="LevelUp"/>.</summary>
    public void AddExp(long amount)
    {
        // Only the stored experience grows here. It may pass the price of several levels and waits
        // until LevelUp is called.
        if (wallet is null)
            return;
        wallet.exp += amount;
        ChangedExpDelegate?.Invoke(wallet.exp);
    }

    /// <summary>Pays one reward line by its kind; item kinds pay nothing here.</summary>
    public void AddReward(RewardType type, long amount)
    {
        // Kinds without a case fall through silently, with no result to tell the caller that
        // nothing was paid. Of the kinds that are paid, EYE is the one that also saves the wallet.
        switch (type)
        {
            case RewardType.COIN:
                AddCoin(amount);
                break;
            case RewardType.JEWEL:
                AddJewel(amount);
                break;
            case RewardType.HEART:
                AddHeart(amount);
                break;
            case RewardType.EYE:
                AddEye(amount);
                break;
            case RewardType.EXP:
                AddExp(amount);
                break;
        }
    }
}
