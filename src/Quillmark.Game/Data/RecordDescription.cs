using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmark.Data;

/// <summary>
/// Marks a field of a player record that stays on the device: it is kept in the local copy and
/// never uploaded, so a row downloaded on another device leaves it at its default.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LocalOnlyAttribute : Attribute
{
}

/// <summary>
/// One of the player's records as saving, uploading, loading, creating and the boot's download see
/// it: its table (also the local key's prefix), its <see cref="DataType"/> bit, and which fields
/// travel. Every field the local copy holds travels as the column of the same name, except the row
/// key <c>inDate</c> and fields marked <see cref="LocalOnlyAttribute"/>; a new field therefore
/// reaches the service without touching anything here.
/// </summary>
public abstract class RecordDescription
{
    private protected RecordDescription(Type recordType, string table, DataType type, RecordTexts texts, bool marksLoaded)
    {
        RecordType = recordType;
        Table = table;
        Type = type;
        Texts = texts;
        MarksLoaded = marksLoaded;
        // Exactly what the local copy holds, less the key and what stays on the device.
        var stored = PlayerDataJson.Options.GetTypeInfo(recordType).Properties;
        LocalOnly = [.. stored.Where(p => p.AttributeProvider?.IsDefined(typeof(LocalOnlyAttribute), inherit: false) == true).Select(p => p.Name)];
        Columns = [.. stored.Select(p => p.Name).Where(n => n != KeyField && !LocalOnly.Contains(n))];
    }

    /// <summary>The record's field that holds its row key; the service sets it, it is never uploaded.</summary>
    public const string KeyField = "inDate";

    public Type RecordType { get; }

    /// <summary>The service table; the local copy is kept under this name + "_" + nickname.</summary>
    public string Table { get; }

    public DataType Type { get; }

    public RecordTexts Texts { get; }

    /// <summary>Whether loading this record at boot marks the player's data as loaded.</summary>
    public bool MarksLoaded { get; }

    /// <summary>The uploaded columns: every public field but the key and the local-only ones.</summary>
    public IReadOnlyList<string> Columns { get; }

    /// <summary>Fields kept on the device only.</summary>
    public IReadOnlyList<string> LocalOnly { get; }

    /// <summary>The data manager's copy of this record; null before it is loaded or created.</summary>
    public abstract object? RecordOf(DataManager data);

    /// <summary>Stamps the record and stores it locally; with <paramref name="save"/>, durably at once.</summary>
    internal abstract void SaveLocal(DataManager data, bool save);

    /// <summary>Stamps the record and writes its columns into its row; <paramref name="answered"/> hears whether it was written.</summary>
    internal abstract void Upload(DataManager data, Action onFailure, Action<bool>? answered = null);

    /// <summary>Takes the boot's answer for this table: reconciles a row with the local copy, or creates and inserts the record.</summary>
    internal abstract void Load(DataManager data, JsonNode? rows);

    /// <summary>Fills <paramref name="columns"/> with the record's travelling fields.</summary>
    internal abstract void FillColumns(DataManager data, JsonObject columns);

    public override string ToString() => Table;
}

/// <summary>What the player reads when a record's boot step runs or one of its operations fails.</summary>
/// <param name="DownloadStatus">The boot's status line while the row is downloaded.</param>
/// <param name="DownloadFailure">The boot's message when the download fails.</param>
/// <param name="CreateFailure">The message when a new player's row cannot be inserted.</param>
/// <param name="UploadFailure">The message when an upload fails; null sends it again without asking.</param>
public sealed record RecordTexts(string DownloadStatus, string DownloadFailure, string CreateFailure, string? UploadFailure);

/// <summary>A field of a record, for reading and writing it in place.</summary>
public delegate ref string? RecordField<T>(T record);

/// <summary>The description of one record type; see <see cref="Records"/> for the nine.</summary>
public sealed class RecordDescription<T> : RecordDescription
    where T : class
{
    private readonly Func<DataManager, T?> get;
    private readonly Func<DataManager, T> create;
    private readonly Action<DataManager, T> take;
    private readonly RecordField<T> inDate;
    private readonly RecordField<T> saveTime;
    private readonly Action<T>? beforeWrite;

    /// <param name="get">The data manager's copy.</param>
    /// <param name="take">Makes a record the data manager's copy.</param>
    /// <param name="create">Builds a new player's record and makes it the data manager's copy.</param>
    /// <param name="beforeWrite">Runs on the record before every insert or upload.</param>
    public RecordDescription(
        string table,
        DataType type,
        RecordTexts texts,
        Func<DataManager, T?> get,
        Action<DataManager, T> take,
        Func<DataManager, T> create,
        RecordField<T> inDate,
        RecordField<T> saveTime,
        bool marksLoaded = false,
        Action<T>? beforeWrite = null)
        : base(typeof(T), table, type, texts, marksLoaded)
    {
        this.get = get;
        this.take = take;
        this.create = create;
        this.inDate = inDate;
        this.saveTime = saveTime;
        this.beforeWrite = beforeWrite;
    }

    public T? Get(DataManager data) => get(data);

    public T Create(DataManager data) => create(data);

    internal void Take(DataManager data, T record) => take(data, record);

    public string? InDateOf(T record) => inDate(record);

    internal void SetInDate(T record, string? key) => inDate(record) = key;

    public string? SaveTimeOf(T record) => saveTime(record);

    internal void Stamp(T record) => saveTime(record) = NewPlayerData.SaveTimeNow();

    /// <summary>The record's travelling fields as plain column values, each as the serializer writes it.</summary>
    public JsonObject ColumnsOf(T record)
    {
        var columns = new JsonObject();
        WriteColumns(record, columns);
        return columns;
    }

    /// <summary>The record as it stands now, for an upload that builds its columns later (<see cref="RecordSnapshot.TakeColumns"/> gives what <see cref="ColumnsOf"/> gives now).</summary>
    public RecordSnapshot Snapshot(T record)
    {
        ArgumentNullException.ThrowIfNull(record);
        beforeWrite?.Invoke(record);
        return RecordSnapshot.Of(record, Columns);
    }

    public override object? RecordOf(DataManager data) => get(data);

    internal override void SaveLocal(DataManager data, bool save) => data.StoreLocal(this, save);

    internal override void Upload(DataManager data, Action onFailure, Action<bool>? answered = null) => data.Upload(this, onFailure, answered);

    internal override void Load(DataManager data, JsonNode? rows) => data.LoadRecord(this, rows);

    internal override void FillColumns(DataManager data, JsonObject columns)
    {
        ArgumentNullException.ThrowIfNull(columns);
        WriteColumns(get(data) ?? throw new InvalidOperationException("No " + Table + " record."), columns);
    }

    private void WriteColumns(T record, JsonObject columns)
    {
        ArgumentNullException.ThrowIfNull(record);
        beforeWrite?.Invoke(record);
        var all = JsonSerializer.SerializeToNode(record, PlayerDataJson.Options)!.AsObject();
        foreach (var name in Columns)
        {
            all.TryGetPropertyValue(name, out var value);
            all.Remove(name);
            columns[name] = value;
        }
    }
}
