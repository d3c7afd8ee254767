/*
 * Checks that BenchStats.Json turns nested dictionaries into nested JSON objects on one line, in
 * insertion order, and throws on a value such as an int array.
 */
using ClutchDrop.Desktop.Bench;

namespace ClutchDrop.Tests.Desktop;

public class BenchJsonTests
{
    [Fact]
    public void Groups_of_figures_are_objects_inside_the_line_in_their_order()
    {
        var line = BenchStats.Json(new Dictionary<string, object>
        {
            ["requests_per_s"] = 3200.04567,
            ["endpoints"] = new Dictionary<string, object> { ["login"] = new Dictionary<string, object> { ["lost"] = 0, ["p99_ms"] = 1.5 } },
            ["store"] = "sqlite",
        });
        // 3200.04567 is rounded to four decimals, 3200.0457, while 1.5 gets no padding.
        Assert.Equal("{\"requests_per_s\":3200.0457,\"endpoints\":{\"login\":{\"lost\":0,\"p99_ms\":1.5}},\"store\":\"sqlite\"}", line);
        Assert.Throws<ArgumentException>(() => BenchStats.Json(new Dictionary<string, object> { ["x"] = new[] { 1, 2 } }));
    }
}
