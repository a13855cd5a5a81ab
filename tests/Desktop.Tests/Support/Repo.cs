namespace GraveyardShift.Desktop.Tests;

/// <summary>Finds the repository (for the content scans) from the test's output folder.</summary>
internal static class Repo
{
    public static string Root
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "GraveyardShift.sln")))
                {
                    return d.FullName;
                }
            }

            throw new DirectoryNotFoundException("GraveyardShift.sln not found above " + AppContext.BaseDirectory);
        }
    }
}
