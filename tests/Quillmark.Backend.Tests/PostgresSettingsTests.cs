/*
 * Checks that PostgresGameStore.Tuned fills in connection settings only where the given connection
 * string is silent.
 */
using Npgsql;
using Quillmark.Backend.Storage;

namespace Quillmark.Backend.Tests;

public class PostgresSettingsTests
{
    /// <summary>
    /// What counts is whether a key is present, not its value: false and 0 are also Npgsql's
    /// defaults, yet they must stand once written. Keys appear with and without spaces and in lower
    /// case, so every spelling Npgsql accepts has to be recognised.
    /// </summary>
    [Theory]
    [InlineData("Host=db;Username=u", true, 64)] // the service's own choice
    [InlineData("Host=db;Username=u;No Reset On Close=false", false, 64)] // an operator's word stands
    [InlineData("Host=db;Username=u;NoResetOnClose=false;Max Auto Prepare=0", false, 0)]
    [InlineData("Host=db;Username=u;maxautoprepare=8", true, 8)]
    public void ConnectionsSkipTheResetAndPrepareUnlessTheOperatorSaidOtherwise(string given, bool noReset, int autoPrepare)
    {
        var tuned = new NpgsqlConnectionStringBuilder(PostgresGameStore.Tuned(given));

        Assert.Equal(noReset, tuned.NoResetOnClose);
        Assert.Equal(autoPrepare, tuned.MaxAutoPrepare);
        Assert.Equal("db", tuned.Host);
    }

    /// <summary>
    /// A size in the connection string beats the argument whether it is larger, 90 over 40, or
    /// smaller, 12 over 25.
    /// </summary>
    [Theory]
    [InlineData("Host=db;Username=u", 40, 40)]
    [InlineData("Host=db;Username=u", 25, 25)] // --pool-size
    [InlineData("Host=db;Username=u;Maximum Pool Size=90", 40, 90)] // written into the connection string
    [InlineData("Host=db;Username=u;MaxPoolSize=12", 25, 12)]
    public void EachNodeOpensAtMostItsPoolSize(string given, int poolSize, int expected)
    {
        Assert.Equal(expected, new NpgsqlConnectionStringBuilder(PostgresGameStore.Tuned(given, poolSize)).MaxPoolSize);
    }
}
