/*
 * Checks the customer name tables of CheckoutRegister and the lookup that reads them.
 * GetChineseName is tried with full names, first names and unmatched text, and the other two tests
 * pin the order, size and mutual agreement of the tables, so a new customer needs matching entries
 * in both.
 */
namespace GraveyardShift.Game.Tests.Customers;

public sealed class RosterTests
{
    [Theory]
    [InlineData("Walter Pruitt", "沃尔特·普鲁伊特")]
    [InlineData("Leonard Vance", "伦纳德·万斯")]
    [InlineData("Theodore Brandt", "西奥多·布兰特")]
    [InlineData("Billy Ostrander", "比利·奥斯特兰德")]
    [InlineData("Margaret Ostrander", "玛格丽特·奥斯特兰德")]
    [InlineData("Walter", "沃尔特")]
    [InlineData("Leonard", "伦纳德")]
    [InlineData("Len", "伦纳德")]
    [InlineData("Theodore", "西奥多")]
    [InlineData("Teddy", "西奥多")]
    [InlineData("Vera", "薇拉")]
    [InlineData("Robber", "抢劫犯")]
    // unknown, wrongly cased or padded names are shown as they are
    [InlineData("Nobody", "Nobody")]
    [InlineData("walter", "walter")]
    [InlineData("LEN", "LEN")]
    [InlineData("Walter Pruitt ", "Walter Pruitt ")]
    [InlineData("沃尔特", "沃尔特")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void GetChineseName_tries_full_names_then_first_names_then_gives_the_name_back(string? english, string? chinese)
    {
        Assert.Equal(chinese, CheckoutRegister.GetChineseName(english));
    }

    /// <summary>
    /// The key comparison is ordered, so moving an entry fails it too. The fourteen first names are
    /// one for each of the eleven full names, plus Teddy, Len and Robber, which have no full name.
    /// </summary>
    [Fact]
    public void The_first_name_table_lists_nicknames_after_their_names_and_the_robber_last()
    {
        Assert.Equal(
            ["Walter", "Marisol", "Howard", "Agnes", "Billy", "Margaret", "Dwight", "Owen", "Vera", "Theodore", "Teddy", "Leonard", "Len", "Robber"],
            CheckoutRegister.ChineseFirstNames.Keys);
        Assert.Equal(11, CheckoutRegister.ChineseNames.Count);
    }

    [Fact]
    public void Every_full_name_is_its_first_name_a_middle_dot_and_a_family_name()
    {
        foreach (var (english, chinese) in CheckoutRegister.ChineseNames)
        {
            // "Billy Ostrander" gives "Billy", which must itself be a key of the first-name table.
            var first = english.Split(' ')[0];
            Assert.StartsWith(CheckoutRegister.ChineseFirstNames[first] + "\u00B7", chinese, StringComparison.Ordinal);
        }

        // the two Ostranders are one family
        Assert.Equal(
            CheckoutRegister.ChineseNames["Billy Ostrander"].Split('\u00B7')[1],
            CheckoutRegister.ChineseNames["Margaret Ostrander"].Split('\u00B7')[1]);
    }
}
