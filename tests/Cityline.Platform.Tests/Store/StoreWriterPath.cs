namespace Cityline.Platform.Tests;

/// <summary>Where the store-writer helper of the kill test is built. The solution builds it next
/// to this test project; the configuration is the one this test assembly was built in.</summary>
internal static class StoreWriterPath
{
    /// <summary>The key the writer counts up.</summary>
    public const string Key = "counter";

    /// <summary>Starts the writer on <paramref name="storePath"/>, its output and errors redirected.</summary>
    public static System.Diagnostics.Process Start(string storePath)
    {
        var start = new System.Diagnostics.ProcessStartInfo(DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Assembly);
        start.ArgumentList.Add(storePath);
        return System.Diagnostics.Process.Start(start)!;
    }

    public static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    public static string Assembly
    {
        get
        {
            // .../tests/Cityline.Platform.Tests/bin/<Configuration>/<framework>/
            var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = output.Name;
            string configuration = output.Parent!.Name;
            var tests = output.Parent.Parent!.Parent!.Parent!.FullName;
            string path = Path.Combine(tests, "Cityline.StoreWriter", "bin", configuration, framework, "Cityline.StoreWriter.dll");
            Assert.True(File.Exists(path), $"the store writer is not built at '{path}': build the solution (dotnet build Cityline.sln) first");
            return path;
        }
    }
}
