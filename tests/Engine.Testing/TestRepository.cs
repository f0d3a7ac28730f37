using System.Reflection;

namespace Engine.Testing;

/// <summary>
/// The repository this support project was built in, written into the assembly by the build, so that tests find
/// the shipped assets without searching the disk for a file by its name.
/// </summary>
public static class TestRepository
{
    /// <summary>The repository's root folder (holds "assets", "src", "tests").</summary>
    public static string Root { get; } =
        typeof(TestRepository).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "RepositoryRoot")?.Value
        ?? throw new InvalidOperationException("the test support assembly carries no repository root");
}
