using BenchmarkDotNet.Attributes;

namespace Ridgeline.Bench;

/// <summary>A deeply nested document as a hostile server could send it, refused before any tree is built.</summary>
[MemoryDiagnoser]
public class DeepXmlBenchmark
{
    string _deep = "";

    [GlobalSetup]
    public void Setup()
    {
        DebugLog.Console = false;
        DebugLog.SetFile(null);
        _deep = string.Concat(Enumerable.Repeat("<a>", 140_000)) + string.Concat(Enumerable.Repeat("</a>", 140_000));
    }

    [Benchmark(Description = "refuse 140,000 nested elements")]
    public bool RefuseDeep() => SafeXml.Parse(_deep) == null;
}
