using System.Reflection;
using Xunit.Sdk;

namespace PicSpell.Tests.Shared;

/// <summary>
/// Theory rows that the runner enumerates while it discovers tests are serialized into the test cases,
/// each array element on its own: one row of 4 MB once took some 8 GB of test host memory, and busy
/// machines killed the host ("Test host process crashed"). Big rows belong in data marked
/// DisableDiscoveryEnumeration, which is enumerated when the test runs.
/// </summary>
public class DiscoveryDataTests
{
    private const int MaxArrayElements = 10_000;
    private const int MaxTextLength = 100_000;

    [Fact]
    public void Theory_rows_enumerated_at_discovery_stay_small()
    {
        var tooBig = new List<string>();
        foreach (var method in TheoryMethods())
        {
            foreach (var row in DiscoveryRows(method))
            {
                var (elements, text) = WeighRow(row);
                if (elements > MaxArrayElements || text > MaxTextLength)
                    tooBig.Add($"{method.DeclaringType!.Name}.{method.Name}: a row of {elements} array elements and {text} characters");
            }
        }
        Assert.Empty(tooBig);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "ab", 3, 2)]
    [InlineData(null, "", 0, 0)]
    public void Weighing_counts_array_elements_and_characters(byte[]? bytes, string text, int elements, int characters)
    {
        Assert.Equal((elements, characters), WeighRow([bytes, text]));
        Assert.Equal((elements + 2, characters + 1), WeighRow([new object?[] { bytes, "x" }, text]));
    }

    private static IEnumerable<MethodInfo> TheoryMethods() =>
        typeof(DiscoveryDataTests).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(m => m.GetCustomAttribute<TheoryAttribute>() is not null);

    // What the runner serializes at discovery: the rows of every data source not marked to wait for
    // the run, unless a row cannot be serialized (then the runner keeps the theory whole).
    private static List<object?[]> DiscoveryRows(MethodInfo method)
    {
        var rows = new List<object?[]>();
        foreach (var data in method.GetCustomAttributes<DataAttribute>())
        {
            if (data is MemberDataAttributeBase { DisableDiscoveryEnumeration: true }) continue;
            rows.AddRange(data.GetData(method).Select(row => row ?? [null]));
        }
        return rows.TrueForAll(row => row.All(SerializationHelper.IsSerializable)) ? rows : [];
    }

    private static (int Elements, int Text) WeighRow(object?[] row)
    {
        var (elements, text) = (0, 0);
        foreach (var value in row)
        {
            var (e, t) = Weigh(value);
            (elements, text) = (elements + e, text + t);
        }
        return (elements, text);
    }

    private static (int Elements, int Text) Weigh(object? value) => value switch
    {
        string s => (0, s.Length),
        object?[] items => WeighRow(items) is var (e, t) ? (items.Length + e, t) : default,
        Array array => (array.Length, 0),
        _ => (0, 0),
    };
}
