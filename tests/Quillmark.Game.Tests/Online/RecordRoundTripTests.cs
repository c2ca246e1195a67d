/*
 * Checks that player records come through local storage, upload snapshots and a full trip to the
 * service unchanged. FillEveryRecord walks Records.All and lets Value make up a non-default value
 * for each public field, and Compare then walks expected and actual side by side, noting each
 * difference by its path. Differences are gathered in a list asserted empty at the end, so one
 * failure names every lost field. The round trip uses two worlds in turn: the first signs up,
 * fills and uploads, the second logs in with the same device id and downloads.
 */
using System.Collections;
using System.Reflection;
using Quillmark.Data;
using Quillmark.Game.Tests.Data;

namespace Quillmark.Game.Tests.Online;

/// <summary>
/// Every field of every player record survives the local copy and the trip to the service and
/// back. The records are filled by reflection, so a field added to a record class is covered here
/// without touching this file.
/// </summary>
public sealed class RecordRoundTripTests(LoopbackService service) : IClassFixture<LoopbackService>
{
    [Fact]
    public void EveryFieldSurvivesTheLocalCopy()
    {
        using var world = new TestWorld();
        // Local keys contain the nickname, so it is set before anything is saved or looked up.
        world.data.SetNickName("roundtrip");
        FillEveryRecord(world.data);

        // Saving stamps the save time on the record in memory as well as on the stored copy, which
        // is why the comparison below can do without skipping any field.
        world.data.SaveData(DataType.All);

        var lost = new List<string>();
        foreach (var record in Records.All)
        {
            // The record type is known only at run time, so the generic reader is closed over it
            // by reflection; the null target is for a static method.
            var stored = typeof(LocalStore).GetMethod(nameof(LocalStore.getClass))!.MakeGenericMethod(record.RecordType)
                .Invoke(null, [world.data.LocalKey(record.Table)]);
            Compare(record.Table, record.RecordOf(world.data), stored, skip: [], lost);
        }

        Assert.Empty(lost);
    }

    [Fact]
    public void AnUploadsSnapshotHoldsTheRecordAsItWasWhenTakenAndIsReadOnce()
    {
        using var world = new TestWorld();
        FillEveryRecord(world.data);
        var user = world.data.UserData!;
        var stages = world.data.StageDataList!;
        // The expected text is made before the records change, so it shares nothing with the
        // objects altered below.
        var expectedUser = Records.User.ColumnsOf(user).ToJsonString();
        var expectedStages = Records.Stage.ColumnsOf(stages).ToJsonString();
        var userShot = Records.User.Snapshot(user);
        var stageShot = Records.Stage.Snapshot(stages);

        // The fight goes on while the body is built on the pool.
        user.level += 5;
        // Adding to the list itself, and not only changing a plain field, catches a snapshot that
        // copied the record but kept a reference to its list.
        stages.list.Add(new StageData());

        Assert.Equal(expectedUser, userShot.TakeColumns().ToJsonString());
        Assert.Equal(expectedStages, stageShot.TakeColumns().ToJsonString());
        // A snapshot gives up its columns once; a second reading must throw instead of returning
        // empty or stale data.
        Assert.Throws<InvalidOperationException>(() => userShot.TakeColumns());
    }

    [Fact]
    public void EveryTravellingFieldSurvivesUploadAndDownloadAndLocalOnlyFieldsStayBehind()
    {
        string deviceId;
        var uploaded = new Dictionary<RecordDescription, object>();
        using (var first = new OnlineWorld(service.BaseAddress))
        {
            deviceId = Names.Device();
            first.SignUp(deviceId, Names.Nickname());
            first.DownloadAll();
            // Uploads address a row by its key, and FillEveryRecord leaves the key alone, so all
            // keys must have arrived before the records are filled.
            first.StepUntil(() => first.RowKeys().All(k => k is not null), "the nine inserts");
            FillEveryRecord(first.data);

            int sent = 0;
            // Subscribed only after the inserts, so the count covers just the uploads requested on
            // the next line.
            first.backend.Sending += (_, _) => sent++;
            first.data.SyncData(DataType.All);
            first.StepUntil(() => sent == Records.All.Count, "the nine uploads to go out");
            foreach (var record in Records.All)
            {
                var saveTime = (string?)record.RecordType.GetField("saveTime")!.GetValue(record.RecordOf(first.data));
                // The save time serves as the marker of this upload: the row created by the insert
                // holds another one, so equality means the filled record has arrived.
                first.StepUntil(() => first.ServerRow(record.Table)?["saveTime"]?.GetValue<string>() == saveTime, "the upload of " + record.Table);
                // Holds the record object itself, not a copy; it stays usable for the comparison
                // after the first world is disposed.
                uploaded[record] = record.RecordOf(first.data)!;
            }

            Assert.Empty(first.failures);
        }

        // A second device with no local copies takes every record from its row.
        using var second = new OnlineWorld(service.BaseAddress);
        second.LogIn(deviceId);
        second.DownloadAll();

        var lost = new List<string>();
        foreach (var record in Records.All)
        {
            var downloaded = record.RecordOf(second.data);
            // The save time is stamped again when the row is kept locally; its upload is checked above.
            Compare(record.Table, uploaded[record], downloaded, skip: ["saveTime", .. record.LocalOnly], lost);
            // Each of these fields was filled with a non-default value on the first device, so
            // anything but the default here must have come through the service.
            foreach (var name in record.LocalOnly)
            {
                var field = record.RecordType.GetField(name)!;
                if (!Equals(field.GetValue(downloaded), Default(field.FieldType)))
                    lost.Add(record.Table + "." + name + " is local only but travelled");
            }
        }

        Assert.Empty(lost);
    }

    /// <summary>Gives every field of every record (but the row key) a value of its own, none of them a default.</summary>
    private static void FillEveryRecord(DataManager data)
    {
        // One seed runs through all records, so numbers and strings differ from field to field and
        // two swapped fields are noticed; bools and enum values can repeat.
        int seed = 1;
        foreach (var record in Records.All)
        {
            var target = record.RecordOf(data)!;
            foreach (var field in Fields(record.RecordType).Where(f => f.Name != RecordDescription.KeyField))
                field.SetValue(target, Value(field.FieldType, ref seed));
        }
    }

    /// <summary>
    /// Makes a value for a type and advances the seed, calling itself for list entries and nested
    /// objects, so each of them takes numbers of its own.
    /// </summary>
    private static object Value(Type type, ref int seed)
    {
        var n = seed++;
        if (type == typeof(string))
            return "v" + n;
        if (type == typeof(int))
            return n;
        if (type == typeof(long))
            return 10_000_000_000L + n; // beyond an int
        if (type == typeof(bool))
            return true;
        // Halves, and the quarters below, have exact binary forms, so a difference after the trip
        // is a real loss and not rounding in the test value.
        if (type == typeof(float))
            return n + 0.5f;
        if (type == typeof(double))
            return n + 0.25;
        if (type.IsEnum)
        {
            // Skips the first value, normally the default. With four values and n = 7 the index is
            // 1 + 7 % 3 = 2. The enum needs at least two values, or the remainder would divide by
            // zero.
            var values = Enum.GetValues(type);
            return values.GetValue(1 + (n % (values.Length - 1)))!;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            // Two entries with different contents reveal a lost entry as well as a changed order.
            for (int i = 0; i < 2; i++)
                list.Add(Value(type.GetGenericArguments()[0], ref seed));
            return list;
        }

        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var entry = Activator.CreateInstance(type)!;
            foreach (var field in Fields(type))
                field.SetValue(entry, Value(field.FieldType, ref seed));
            return entry;
        }

        throw new NotSupportedException("No test value for " + type.Name + "; add one here.");
    }

    /// <summary>Adds a line to <paramref name="lost"/> for every field whose value differs, by path.</summary>
    private static void Compare(string path, object? expected, object? actual, string[] skip, List<string> lost)
    {
        // Two nulls count as equal. Past this block both sides are objects, which the reflection
        // below needs.
        if (expected is null || actual is null)
        {
            if (expected != actual)
                lost.Add(path + ": " + (expected ?? "null") + " became " + (actual ?? "null"));
            return;
        }

        var type = expected.GetType();
        if (type.IsPrimitive || type.IsEnum || type == typeof(string))
        {
            if (!expected.Equals(actual))
                lost.Add(path + ": " + expected + " became " + actual);
            return;
        }

        if (expected is IList expectedList && actual is IList actualList)
        {
            // With different lengths only the counts are noted, since pairing entries by index
            // would report misleading differences.
            if (expectedList.Count != actualList.Count)
            {
                lost.Add(path + ": " + expectedList.Count + " entries became " + actualList.Count);
                return;
            }

            for (int i = 0; i < expectedList.Count; i++)
                Compare(path + "[" + i + "]", expectedList[i], actualList[i], [], lost);
            return;
        }

        // Names to skip apply to the record's own fields only; nested calls get an empty list. A
        // path grows to something like WalletData.gift[1].hasReive.
        foreach (var field in Fields(type).Where(f => !skip.Contains(f.Name)))
            Compare(path + "." + field.Name, field.GetValue(expected), field.GetValue(actual), [], lost);
    }

    /// <summary>
    /// Only public instance fields are filled and compared, so properties and private state lie
    /// outside these tests.
    /// </summary>
    private static FieldInfo[] Fields(Type type) => type.GetFields(BindingFlags.Public | BindingFlags.Instance);

    private static object? Default(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;
}
