
namespace GraveyardShift.Game.Tests.Persistence;

/// <summary>A world with the store fixture installed and helpers for the save file.</summary>
public abstract class PersistenceTest : SceneTest
{
    internal readonly StoreFixture store = new();

    protected PersistenceTest(int framesPerSecond = 60)
        : base(framesPerSecond)
    {
        store.Install(World);
    }

    protected string SavePath => SaveManager.SavePath!;

    protected string TempPath => SaveManager.TempPath!;

    protected int Warnings(string contains) => Log.Count(LogLevel.Warning, contains);

    protected int Infos(string contains) => Log.Count(LogLevel.Info, contains);

    protected SaveData LoadSave()
    {
        Assert.True(SaveManager.TryLoad(out var data), "the save should load: " + string.Join(" | ", Log.Lines.Select(l => l.Text)));
        return data;
    }

    /// <summary>Loads the store scene now, as a death or the title menu would.</summary>
    protected void LoadGame() => World.Scenes.Load("Game");

    /// <summary>Runs frames until the store fixture has fired the event.</summary>
    protected void WaitForEvent(int index, float maxSeconds = 30f) =>
        Assert.True(WaitUntil(() => store.fired.Contains(index), maxSeconds), $"event {index} did not fire; fired: {string.Join(",", store.fired)}");
}
