/*
 * Sorts and trims the children of a JSON object for a database query. Apply orders the pairs by
 * key, or by a nested value that ValueOf finds and NodeComparer ranks, then cuts the list and
 * copies what is left into a new object. The result relies on JsonObject keeping insertion order,
 * so children must be added in sorted order.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace VeyraGames;

public enum QueryOrder { Key, Child }

/// <summary>How a query orders and limits a location's children; the default lists them all in key order.</summary>
public sealed record QuerySpec(QueryOrder Order = QueryOrder.Key, string? OrderChild = null, int? First = null, int? Last = null)
{
    public static readonly QuerySpec All = new();

    /// <summary>
    /// Record equality compares the four values, so a separately built spec with the same values is
    /// also the default.
    /// </summary>
    public bool IsDefault => this == All;

    /// <summary>A copy of the node with only the children the query selects, in its order.</summary>
    public JsonNode? Apply(JsonNode? node)
    {
        // A null or a plain value has no children to sort or limit.
        if (node is not JsonObject obj) return JsonTree.CloneOrdered(node);
        IEnumerable<KeyValuePair<string, JsonNode?>> children = obj;
        var ordered = Order == QueryOrder.Child
            ? children.OrderBy(p => ValueOf(p.Value), NodeComparer.Instance).ThenBy(p => p.Key, DatabasePath.KeyOrder)
            : children.OrderBy(p => p.Key, DatabasePath.KeyOrder);
        var list = ordered.ToList();
        // First cuts before Last: with ten children, First 5 and Last 2 leave the fourth and
        // fifth.
        if (First is int first && list.Count > first) list = list.Take(first).ToList();
        if (Last is int last && list.Count > last) list = list.Skip(list.Count - last).ToList();
        var result = new JsonObject();
        foreach (var (key, child) in list) result[key] = JsonTree.CloneOrdered(child);
        return result.Count == 0 ? null : result;
    }

    private JsonNode? ValueOf(JsonNode? child)
    {
        var current = child;
        // A missing step gives null, which stays null through the remaining segments and sorts
        // first.
        foreach (var segment in DatabasePath.Split(OrderChild ?? ""))
            current = current is JsonObject obj && obj.TryGetPropertyValue(segment, out var next) ? next : null;
        return current;
    }

    /// <summary>Missing, false, true, numbers, strings, then objects.</summary>
    private sealed class NodeComparer : IComparer<JsonNode?>
    {
        public static readonly NodeComparer Instance = new();

        public int Compare(JsonNode? a, JsonNode? b)
        {
            var rankA = Rank(a);
            var rankB = Rank(b);
            if (rankA != rankB) return rankA.CompareTo(rankB);
            // Other ranks tie here, so the key order in Apply decides between them.
            return rankA switch
            {
                3 => Number(a!).CompareTo(Number(b!)),
                4 => string.CompareOrdinal(a!.GetValue<string>(), b!.GetValue<string>()),
                _ => 0,
            };
        }

        private static int Rank(JsonNode? node) => node switch
        {
            null => 0,
            JsonObject => 5,
            _ => node.GetValueKind() switch
            {
                JsonValueKind.False => 1,
                JsonValueKind.True => 2,
                JsonValueKind.Number => 3,
                JsonValueKind.String => 4,
                _ => 0,
            },
        };

        private static double Number(JsonNode node) => node.AsValue().TryGetValue<long>(out var l) ? l : node.GetValue<double>();
    }
}
