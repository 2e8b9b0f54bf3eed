using BenchmarkDotNet.Attributes;
using Wreckyard.Game.Progress;

namespace Wreckyard.Bench;

/// <summary>
/// One save and one load of a map's ten-level progress file, as the level store does them: the save
/// writes a temporary file, flushes it to disk and renames it over the old one; the load reads the
/// file and decodes it. Encode and Decode are the same without the disk.
/// </summary>
[MemoryDiagnoser]
public class ProgressBenchmarks
{
    private readonly LevelData _record = new([2, 2, 3, 1, 0, 0, 0, 0, 0, 0], 0, [true, true, true, true, true, false, false, false, false, false], false);
    private string _folder = "";
    private string _path = "";
    private byte[] _bytes = [];

    [GlobalSetup]
    public void SetUp()
    {
        _folder = Path.Combine(Path.GetTempPath(), "wreckyard-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _path = _folder + "/city_progress.dat";
        LevelDataFile.Write(_path, _record);
        _bytes = LevelDataFile.ToBytes(_record);
    }

    [GlobalCleanup]
    public void CleanUp() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void Save() => LevelDataFile.Write(_path, _record);

    [Benchmark]
    public LevelData? Load()
    {
        LevelDataFile.Read(_path, out var data, out _);
        return data;
    }

    [Benchmark]
    public byte[] Encode() => LevelDataFile.ToBytes(_record);

    [Benchmark]
    public LevelData? Decode() => LevelDataFile.FromBytes(_bytes, out _);
}
