using System.Globalization;
using System.Text;

namespace LaneRunner.Game;

/// <summary>One kept recording as the index lists it.</summary>
public sealed class RunIndexEntry
{
    public string file = "";
    public RunMode mode;
    public int score;
    /// <summary>The leaderboard name the run's score went in under; empty while it is on no board.</summary>
    public string name = "";
    /// <summary>'v' when the recording plays back to its score, 'x' when it doesn't, '-' before it is checked.</summary>
    public char check = '-';
}

/// <summary>
/// The runs folder's index: one line per kept recording, oldest first, "file TAB mode TAB score TAB
/// check TAB name". The save file's layout stays as it is; this is where a leaderboard entry finds
/// its recording. A missing or damaged index is an empty one (the lines that read are kept); a
/// line naming anything but a plain recording name in the folder is dropped, so a crafted index
/// can't point outside it.
/// </summary>
public static class RunIndex
{
    public const string k_FileName = "index.txt";
    const int k_MaxIndexBytes = 64 * 1024;

    public static bool IsRecordingName(string name)
    {
        if (!name.StartsWith("run-", StringComparison.Ordinal) || !name.EndsWith(RunLibrary.k_Extension, StringComparison.Ordinal) || name.Length > 80) return false;
        foreach (var c in name) if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '.')) return false;
        return true;
    }

    public static List<RunIndexEntry> Read(string folder)
    {
        var list = new List<RunIndexEntry>();
        var path = Path.Combine(folder, k_FileName);
        string text;
        try
        {
            if (FileUtil.EntryKindOf(path) != FileKind.Regular || new FileInfo(path).Length > k_MaxIndexBytes) return list;
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return list; }
        foreach (var line in text.Split('\n'))
        {
            var f = line.Split('\t');
            if (f.Length != 5 || !IsRecordingName(f[0]) || !RunModes.TryParse(f[1], out var mode)) continue;
            if (!int.TryParse(f[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int score)) continue;
            if (f[3] is not ("v" or "x" or "-")) continue;
            if (list.Exists(e => e.file == f[0])) continue;
            list.Add(new RunIndexEntry { file = f[0], mode = mode, score = score, check = f[3][0], name = f[4] });
        }
        return list;
    }

    public static byte[] Encode(List<RunIndexEntry> entries)
    {
        var sb = new StringBuilder();
        foreach (var e in entries)
            sb.Append(e.file).Append('\t').Append(RunModes.NameOf(e.mode)).Append('\t').Append(e.score.ToString(CultureInfo.InvariantCulture))
              .Append('\t').Append(e.check).Append('\t').Append(Clean(e.name)).Append('\n');
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    static string Clean(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (var c in name) sb.Append(char.IsControl(c) ? ' ' : c);
        return sb.ToString();
    }

    /// <summary>
    /// The index entry behind leaderboard place <paramref name="place"/> (0-based) of <paramref name="board"/>:
    /// the board's k-th entry with a name and score is the k-th newest index line with them.
    /// </summary>
    public static RunIndexEntry? ForPlace(List<RunIndexEntry> index, IReadOnlyList<HighscoreEntry> board, int place)
    {
        if (place < 0 || place >= board.Count) return null;
        var entry = board[place];
        int nth = 0;
        for (int i = 0; i < place; i++) if (board[i].score == entry.score && board[i].name == entry.name) nth++;
        for (int i = index.Count - 1; i >= 0; i--)
        {
            var e = index[i];
            if (e.score != entry.score || e.name != entry.name || e.name.Length == 0) continue;
            if (nth-- == 0) return e;
        }
        return null;
    }
}
