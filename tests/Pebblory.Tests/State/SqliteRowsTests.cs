using System.Reflection;
using Pebblory.State;

namespace Pebblory.Tests.State;

public sealed class SqliteRowsTests
{
    // Rows map through hand-written column lists (the natively compiled build has no reflection for it): a
    // property added to a record but not to its list would read as zero or null without a word.
    [Fact]
    public void EveryRowRecordListsExactlyItsSettableProperties()
    {
        var listed = SqliteRows.Listed();
        var rowRecords = typeof(DatabaseManager).GetNestedTypes()
            .Concat(typeof(SqliteRows).Assembly.GetType("Pebblory.State.SqliteFileCheck")!.GetNestedTypes(BindingFlags.NonPublic | BindingFlags.Public))
            .Where(t => Settable(t).Any());

        Assert.All(rowRecords, t =>
        {
            Assert.True(listed.ContainsKey(t), $"{t.Name} is read from the database but has no column list");
            Assert.Equal(Settable(t).Order(), listed[t].Order());
        });
    }

    private static IEnumerable<string> Settable(Type t) =>
        t.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
            .Select(p => p.Name);
}
