namespace Quillmark.Bench;

/// <summary>The repository's default balance charts, found upwards from the bench's folder.</summary>
internal static class ChartFolder
{
    public static string? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "data", "charts");
            if (Directory.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
