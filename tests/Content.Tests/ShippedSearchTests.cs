using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>The computer's name search over the shipped database: what a player typing a name gets listed, in order.</summary>
public sealed class ShippedSearchTests : SceneTest
{
    public static TheoryData<string, string[]> Searches => new()
    {
        { "walt", ["Walter Pruitt"] },
        { "wal", ["Walter Pruitt"] },                                   // short, by prefix only
        { "walter pruitx", ["Walter Pruitt"] },                         // one letter wrong
        { "WALTER PRXITX", ["Walter Pruitt"] },                         // two wrong, any case
        { "walter prxxtx", [] },                                        // three wrong
        { "沃尔特", ["Walter Pruitt"] },                                  // the Chinese first name
        { "m", ["Marisol Fenwick", "Margaret Ostrander"] },             // in the database's order
        { "mari", ["Marisol Fenwick"] },
        { "玛", ["Marisol Fenwick", "Margaret Ostrander"] },
        { "玛格丽特·奥", ["Margaret Ostrander"] },
        { "billy ostrandex", ["Billy Ostrander"] },
        { "owen pikx", ["Owen Pike"] },
        { "theo", ["Theodore Brandt"] },
        { "teddy", [] },                                                // the nickname is not on the record
        { "西奥多", ["Theodore Brandt"] },
        { "len", [] },
        { "伦纳德", ["Leonard Vance"] },
        { "vera lindqvixt", ["Vera Lindqvist"] },
        { "ostrander", [] },                                            // a family name starts neither name
        { "zzzz", [] },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void A_typed_name_lists_the_shipped_records_it_matches(string typed, string[] listed)
    {
        ComputerTerminal terminal = null!;
        LoadFixture("Computer", w =>
        {
            new GameObject("Register").AddComponent<CheckoutRegister>();
            terminal = ComputerProps.Build(w, new GameObject("ComputerPlace").Transform);
        });
        Step();
        Assert.Equal(11, terminal.knownNames.Count);

        terminal.searchField!.SetTextWithoutNotify(typed);
        terminal.Search();

        Assert.Equal(listed, terminal.resultButtons.Select(b => b.GetComponent<TerminalListButton>()!.englishName));
        Assert.Equal(listed.Length == 0, terminal.noResultsObject!.ActiveSelf);
        Assert.Equal(listed.Select(CheckoutRegister.GetChineseName), terminal.resultButtons.Select(b => b.GetComponent<TerminalListButton>()!.labelText!.text));
    }
}
