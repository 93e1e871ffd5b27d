namespace Velmora.Bench;

/// <summary>One named measurement; prints its own result lines for docs/performance.md.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    Task RunAsync(string[] args);
}
