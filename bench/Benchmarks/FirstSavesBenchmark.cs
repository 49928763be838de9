using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Engine.Headless;
using Game.Core.SaveSystem;

namespace Benchmarks;

/// <summary>
/// A run's first saves: each launch is a fresh process that starts the engine over a profile an earlier run left on
/// disk (written here as text, so nothing of the save path has run yet), loads it and saves one change per
/// iteration. <see cref="SaveInLaunchColumn"/> gives the first, the second and the median of the third to the last
/// save of each launch, as medians over the launches: compiled code shows in the first two, the steady write in
/// the third column.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 12, warmupCount: 0, iterationCount: 20, invocationCount: 1)]
[Config(typeof(Columns))]
public class FirstSavesBenchmark
{
    private HeadlessHost _host = null!;
    private string _root = null!;
    private int _counter;

    /// <summary>300 keys make 17 KB, 5,000 make 290 KB.</summary>
    [Params(300, 5000)]
    public int Keys;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.ForGame("first-saves", out _root);
        var data = _host.Engine.Platform.DataPath;
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "common.json"), "{\"save_version\":\"0.1.0.0\",\"save_edition\":1,\"saveSlot0\":\"Player\",\"currentPlayer\":0}\n");
        File.WriteAllText(Path.Combine(data, "save0.json"), Profile(Keys));
        SaverAdapter.LoadPlayerFile(0);
    }

    [Benchmark]
    public void SetKeyAndSave()
    {
        SaverAdapter.CommonPlayerSetInt("counter", _counter++);
        SaverAdapter.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => BenchHost.Release(_host, _root);

    // The keys a played profile holds: done bits, percentages, flags and records as JSON text, under the level mode.
    private static string Profile(int keys)
    {
        var text = new StringBuilder("{\"save_version\":\"0.1.0.0\",\"save_edition\":1");
        for (var i = 0; i < keys; i++)
        {
            text.Append(",\"standart_Player_rm_location").Append(i / 40).Append("_key").Append(i).Append("\":");
            switch (i % 4)
            {
                case 0:
                    text.Append(i * 7919);
                    break;
                case 1:
                    text.Append((i * 0.37f).ToString("R", CultureInfo.InvariantCulture));
                    break;
                case 2:
                    text.Append(i % 3 == 0 ? "true" : "false");
                    break;
                default:
                    text.Append("\"{\\\"state\\\":[1,0,2,1],\\\"pieces\\\":\\\"a,b,c\\\",\\\"n\\\":").Append(i).Append("}\"");
                    break;
            }
        }

        return text.Append("}\n").ToString();
    }

    private sealed class Columns : ManualConfig
    {
        public Columns()
        {
            AddColumn(new SaveInLaunchColumn("1st save", 0, 1), new SaveInLaunchColumn("2nd save", 1, 1), new SaveInLaunchColumn("3rd–last save", 2, int.MaxValue));
        }
    }

    /// <summary>The median over launches of one save of each launch (or of the median of a run of them), in ms.</summary>
    private sealed class SaveInLaunchColumn : IColumn
    {
        private readonly int _from;
        private readonly int _count;

        public SaveInLaunchColumn(string name, int from, int count)
        {
            ColumnName = name;
            _from = from;
            _count = count;
        }

        public string Id => nameof(SaveInLaunchColumn) + ColumnName;
        public string ColumnName { get; }
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => _from;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "median over launches of the save(s) of a launch, ms";

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var report = summary[benchmarkCase];
            if (report is null) return "-";
            var perLaunch = report.AllMeasurements
                .Where(m => m.IterationMode == IterationMode.Workload && m.IterationStage == IterationStage.Actual)
                .GroupBy(m => m.LaunchIndex)
                .Select(launch => Median(launch.OrderBy(m => m.IterationIndex).Skip(_from).Take(_count).Select(m => m.Nanoseconds / m.Operations / 1e6).ToList()))
                .Where(v => !double.IsNaN(v))
                .ToList();
            return perLaunch.Count == 0 ? "-" : Median(perLaunch).ToString("0.00", CultureInfo.InvariantCulture);
        }

        private static double Median(List<double> values)
        {
            if (values.Count == 0) return double.NaN;
            values.Sort();
            var mid = values.Count / 2;
            return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
        }
    }
}
