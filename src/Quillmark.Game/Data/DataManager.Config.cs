using System.Globalization;

namespace Quillmark.Data;

public sealed partial class DataManager
{
    public void SetConfig(List<ConfigData> list) => configList = list;

    /// <summary>The value of the first entry whose key is the member's name, or none.</summary>
    public string? GetConfig(ConfigType type)
    {
        var name = type.ToString();
        return configList?.Find(c => c.key == name)?.value;
    }

    /// <summary>The entry read as a whole number; 0 when there is none or it does not read.</summary>
    public int GetIntConfig(ConfigType type) =>
        int.TryParse(GetConfig(type), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>The entry read as a float; 0 when there is none or it does not read.</summary>
    public float GetFloatConfig(ConfigType type) =>
        float.TryParse(GetConfig(type), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    /// <summary>Nothing to send: the ranking is read from the service directly.</summary>
    public void SendRankingInfo()
    {
    }
}
