namespace Tidewild.Bench.Harness;

/// <summary>
/// One measured operation. Any non-abstract class implementing this with a parameterless constructor
/// is found and run; adding a benchmark is adding its file.
/// </summary>
public interface IBenchmark
{
    /// <summary>Dotted name, subsystem first ("storage.save-3-slots"); the command-line filter matches it.</summary>
    string Name { get; }

    /// <summary>The budget for one <see cref="Run"/>, in milliseconds; the median is held against it.</summary>
    double TargetMs { get; }

    /// <summary>Builds the inputs; not measured.</summary>
    void Setup();

    /// <summary>The measured operation.</summary>
    void Run();

    /// <summary>Removes what <see cref="Setup"/> made; not measured.</summary>
    void Cleanup() { }
}
