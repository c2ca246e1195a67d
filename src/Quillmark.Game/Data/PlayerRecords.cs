namespace Quillmark.Data;

// The player's records are plain data with public fields so that the local copy and the server
// row can be written and read field by field. Fields start at their type defaults, so a
// stored row without a column reads as 0; a new player's values come from NewPlayerData.
// Every public field is saved locally and uploaded as the column of its name (Records.cs says how
// each record is stored); a field marked [LocalOnly] stays on the device.

/// <summary>The account record (table "MyData").</summary>
public class UserData
{
    public string? inDate;
    public string? saveTime;
    public int level;
    public int upPoint;
    public int atkLv;
    public int hpLv;
    public int criAtkLv;
    public int criChanceLv;
    public int fatalCriAtkLv;
    public int fatalCriChanceLv;
    public int strGLv;
    public int vitGLv;
    public int criGLv;
    public int dexGLv;
    public int lucGLv;
    public int drawWpLv;
    public int drawAccLv;
    public int drawSkillLv;
    public int drawWpExp;
    public int drawAccExp;
    public int drawSkillExp;
    public int playC;
    public bool hasADFree;
    public long lastLogin;
    public int curMission;

    // Earnings while away: what the normal stage last fought paid per minute, credited amounts with
    // the multipliers in force, and the service time of the last save (seconds since 1970, 0 before
    // the service's clock was first known). See AwayEarnings.
    public double awayCoinPerMin;
    public double awayExpPerMin;
    public double awayHeartPerMin;
    public long awaySince;
    public List<PurchaseData> purchases = [];
}

/// <summary>Balances and gifts (table "WalletData").</summary>
public class WalletData
{
    public string? inDate;
    public string? saveTime;
    public long coin;
    public long jewel;
    public long heart;
    public long eye;
    public long exp;

    // Lifetime counters of what came in and went out; they stay on the device.
    [LocalOnly] public long accGetJewel;
    [LocalOnly] public long accUseJewel;
    [LocalOnly] public long accGetCoin;
    [LocalOnly] public long accUseCoin;
    [LocalOnly] public long accGetHeart;
    [LocalOnly] public long accUseHeart;
    [LocalOnly] public long accGetEye;
    [LocalOnly] public long accUseEye;

    public List<MailBoxItemData> gift = [];
}

/// <summary>Progress of one stage mode.</summary>
public class StageData
{
    public StageType type;
    public int bestStage;
    public int bestWave;
    public int stage;
    public int wave;
}

/// <summary>Stage progress per mode (table "StageData").</summary>
public class StageDataList
{
    public string? inDate;
    public string? saveTime;
    public List<StageData> list = [];
}

/// <summary>One owned-or-known weapon; <c>cnt</c> counts spare copies beyond the first.</summary>
public class WeaponData
{
    public int id;
    public int lv;
    public int cnt;
    public int has;
}

public class AccessoryData
{
    public int id;
    public int lv;
    public int cnt;
    public int has;
}

public class ArtifactData
{
    public int id;
    public int lv;
    public int cnt;
    public int has;
}

public class PartyMemberData
{
    public int id;
    public int lv;
    public int cnt;
    public int has;
}

/// <summary>Weapons, accessories and what is equipped (table "EquipmentData").</summary>
public class EquipmentData
{
    public string? inDate;
    public string? saveTime;
    public List<WeaponData> weaponData = [];
    public List<AccessoryData> accessoryData = [];
    public List<ArtifactData> artifactData = [];
    public int eqWId;
    public int eqAccId;
}

/// <summary>The party (table "PartyData"); the list's name is spelled so in stored rows.</summary>
public class PartyData
{
    public string? inDate;
    public string? saveTime;
    public List<PartyMemberData> memebers = [];
    public List<int> eqIds = [];
}
