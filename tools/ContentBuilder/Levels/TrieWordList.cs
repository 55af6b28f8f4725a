using System.Text;

namespace Quillmarch.ContentBuilder.Levels;

/// <summary>
/// Reads the compressed word trie of the spell-checker packages on the npm registry (text header
/// "TrieXv3", then a stream after "__DATA__"): letters walk down from the current node, '$' marks
/// the node as a word's end and steps back one, '&lt;' steps back one and a digit d steps back d - 1
/// while stepping back, "#n;" makes the last letter's node the n-th node built before (the trie shares
/// suffixes), and '\' escapes the next character. Line breaks mean nothing.
/// </summary>
public sealed class TrieWordList
{
    private const int Root = 0, End = 1; // End: the shared node of a word that goes no further

    // Nodes as parallel arrays; a node's children are a linked list of edges.
    private readonly List<int> firstEdge = [-1, -1];
    private readonly List<bool> isWord = [false, true];
    private readonly List<char> edgeLetter = [];
    private readonly List<int> edgeTarget = [];
    private readonly List<int> nextEdge = [];

    private TrieWordList() { }

    public static TrieWordList Parse(string text)
    {
        var start = text.IndexOf("__DATA__", StringComparison.Ordinal);
        if (!text.StartsWith("#!", StringComparison.Ordinal) && !text.StartsWith("TrieXv3", StringComparison.Ordinal) || start < 0)
            throw new InvalidDataException("Not a word trie (no TrieXv3 header or no data).");
        var header = text[..start];
        if (!header.Contains("TrieXv3", StringComparison.Ordinal)) throw new InvalidDataException("Only the TrieXv3 form is read.");
        var radix = header.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("base=", StringComparison.Ordinal)) is { } b
            ? int.Parse(b[5..]) : 16;
        var trie = new TrieWordList();
        trie.Build(text.AsSpan(text.IndexOf('\n', start) + 1), radix);
        return trie;
    }

    /// <summary>Every word of at most <paramref name="maxLength"/> characters, in trie order.</summary>
    public IEnumerable<string> Words(int maxLength)
    {
        var prefix = new StringBuilder();
        var found = new List<string>();
        Walk(Root, prefix, maxLength, found);
        return found;
    }

    private void Walk(int node, StringBuilder prefix, int maxLength, List<string> found)
    {
        if (isWord[node] && prefix.Length > 0) found.Add(prefix.ToString());
        if (prefix.Length == maxLength) return;
        for (var e = firstEdge[node]; e >= 0; e = nextEdge[e])
        {
            prefix.Append(edgeLetter[e]);
            Walk(edgeTarget[e], prefix, maxLength, found);
            prefix.Length--;
        }
    }

    private void Build(ReadOnlySpan<char> data, int radix)
    {
        // The writer numbers nodes in the order they are made: root 0, the shared end 1, then each new
        // letter's node; a node that turns out to be a word's end is replaced by the shared end and loses
        // its number, and so does the node a reference replaces.
        var numbered = new List<int> { Root, End };
        var path = new List<(int Node, int Edge)> { (Root, -1) }; // path[d]: node at depth d and the edge into it
        var stepping = false;
        for (var i = 0; i < data.Length; i++)
        {
            var c = data[i];
            if (c is '\n' or '\r') continue;
            if (stepping)
            {
                if (c == '<') { StepBack(path, 1); continue; }
                if (c is >= '2' and <= '9') { StepBack(path, c - '1'); continue; }
                stepping = false;
            }
            switch (c)
            {
                case '$':
                    MarkEnd(path, numbered);
                    StepBack(path, 1);
                    stepping = true;
                    break;
                case '<':
                    StepBack(path, 1);
                    stepping = true;
                    break;
                case '#':
                    var close = data[i..].IndexOf(';');
                    if (close < 0) throw new InvalidDataException("A reference has no ';'.");
                    var id = ParseNumber(data.Slice(i + 1, close - 1), radix) + 1;
                    if (id >= numbered.Count || path.Count < 2) throw new InvalidDataException($"Reference {id} points nowhere.");
                    edgeTarget[path[^1].Edge] = numbered[id];
                    numbered.RemoveAt(numbered.Count - 1);
                    path[^1] = (numbered[id], path[^1].Edge);
                    i += close;
                    break;
                case '\\':
                    if (++i >= data.Length) throw new InvalidDataException("The data ends in an escape.");
                    Insert(path, numbered, data[i]);
                    break;
                default:
                    Insert(path, numbered, c);
                    break;
            }
        }
    }

    private void Insert(List<(int Node, int Edge)> path, List<int> numbered, char letter)
    {
        var parent = path[^1].Node;
        if (parent == End) throw new InvalidDataException("A letter follows a shared word end.");
        var edge = FindEdge(parent, letter);
        if (edge < 0)
        {
            var node = firstEdge.Count;
            firstEdge.Add(-1);
            isWord.Add(false);
            edge = edgeLetter.Count;
            edgeLetter.Add(letter);
            edgeTarget.Add(node);
            nextEdge.Add(firstEdge[parent]);
            firstEdge[parent] = edge;
        }
        numbered.Add(edgeTarget[edge]);
        path.Add((edgeTarget[edge], edge));
    }

    private void MarkEnd(List<(int Node, int Edge)> path, List<int> numbered)
    {
        var (node, edge) = path[^1];
        if (firstEdge[node] >= 0 || edge < 0)
        {
            isWord[node] = true;
            return;
        }
        edgeTarget[edge] = End;
        if (numbered[^1] == node) numbered.RemoveAt(numbered.Count - 1);
        path[^1] = (End, edge);
    }

    // Digits 0-9 then a-z, as JavaScript writes numbers in bases up to 36.
    private static int ParseNumber(ReadOnlySpan<char> digits, int radix)
    {
        var value = 0;
        foreach (var c in digits)
        {
            var digit = c is >= '0' and <= '9' ? c - '0' : c is >= 'a' and <= 'z' ? c - 'a' + 10 : int.MaxValue;
            if (digit >= radix) throw new InvalidDataException($"'{digits}' is no number in base {radix}.");
            value = checked(value * radix + digit);
        }
        return value;
    }

    private static void StepBack(List<(int Node, int Edge)> path, int steps)
    {
        if (steps >= path.Count) throw new InvalidDataException("The data steps back above the root.");
        path.RemoveRange(path.Count - steps, steps);
    }

    private int FindEdge(int node, char letter)
    {
        for (var e = firstEdge[node]; e >= 0; e = nextEdge[e])
            if (edgeLetter[e] == letter) return e;
        return -1;
    }
}
