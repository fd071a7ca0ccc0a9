using System.Text;

namespace Platform.Text;

/// <summary>
/// Puts one line of right-to-left text into the order a left-to-right renderer draws it,
/// by the implicit rules of the Unicode bidirectional algorithm on a right-to-left paragraph
/// (no explicit embeddings, no bracket pairing). Marks stay after their base so a renderer
/// that draws a mark over the glyph before it still finds the right one.
/// </summary>
internal static class VisualOrder
{
    private readonly record struct Cluster(int Start, int Length);

    public static string FromLogical(string line)
    {
        List<Cluster> clusters = SplitClusters(line);
        BidiClass[] types = new BidiClass[clusters.Count];
        for (int i = 0; i < types.Length; i++)
        {
            types[i] = BidiCharacters.Classify(Rune.GetRuneAt(line, clusters[i].Start));
        }

        ResolveWeakTypes(types);
        ResolveNeutralTypes(types);

        // In a right-to-left paragraph, left-to-right text and numbers sit one level deeper:
        // they keep their order while everything around them is reversed.
        int[] order = Enumerable.Range(0, types.Length).ToArray();
        for (int start = 0; start < order.Length;)
        {
            int end = start;
            while (end < order.Length && types[end] != BidiClass.RightToLeft)
            {
                end++;
            }

            Array.Reverse(order, start, end - start);
            start = end + 1;
        }

        Array.Reverse(order);

        var visual = new StringBuilder(line.Length);
        foreach (int index in order)
        {
            Cluster cluster = clusters[index];
            if (types[index] == BidiClass.RightToLeft)
            {
                Rune first = Rune.GetRuneAt(line, cluster.Start);
                visual.Append(BidiCharacters.Mirror(first).ToString());
                visual.Append(line, cluster.Start + first.Utf16SequenceLength, cluster.Length - first.Utf16SequenceLength);
            }
            else
            {
                visual.Append(line, cluster.Start, cluster.Length);
            }
        }

        return visual.ToString();
    }

    /// <summary>A cluster is one character (a surrogate pair counts as one) with the marks drawn on it.</summary>
    private static List<Cluster> SplitClusters(string line)
    {
        var clusters = new List<Cluster>(line.Length);
        int i = 0;
        while (i < line.Length)
        {
            int start = i;
            i += RuneAt(line, i).Utf16SequenceLength;
            while (i < line.Length && BidiCharacters.IsAttached(RuneAt(line, i)))
            {
                i += RuneAt(line, i).Utf16SequenceLength;
            }

            clusters.Add(new Cluster(start, i - start));
        }

        return clusters;
    }

    // A lone surrogate is drawn as it stands rather than failing the whole line.
    private static Rune RuneAt(string line, int index) =>
        Rune.TryGetRuneAt(line, index, out Rune rune) ? rune : Rune.ReplacementChar;

    private static void ResolveWeakTypes(BidiClass[] types)
    {
        // Marks with no base take the paragraph's direction; European digits after an Arabic
        // letter count as Arabic numbers; then Arabic letters are plain right-to-left.
        BidiClass lastStrong = BidiClass.RightToLeft;
        for (int i = 0; i < types.Length; i++)
        {
            switch (types[i])
            {
                case BidiClass.NonSpacingMark:
                    types[i] = BidiClass.RightToLeft;
                    lastStrong = BidiClass.RightToLeft;
                    break;
                case BidiClass.LeftToRight or BidiClass.RightToLeft or BidiClass.ArabicLetter:
                    lastStrong = types[i];
                    break;
                case BidiClass.EuropeanNumber when lastStrong == BidiClass.ArabicLetter:
                    types[i] = BidiClass.ArabicNumber;
                    break;
            }
        }

        for (int i = 0; i < types.Length; i++)
        {
            if (types[i] == BidiClass.ArabicLetter)
            {
                types[i] = BidiClass.RightToLeft;
            }
        }

        // A single separator between two numbers of one kind belongs to the number.
        for (int i = 1; i < types.Length - 1; i++)
        {
            BidiClass before = types[i - 1], after = types[i + 1];
            bool joins = types[i] switch
            {
                BidiClass.EuropeanSeparator => before == BidiClass.EuropeanNumber && after == BidiClass.EuropeanNumber,
                BidiClass.CommonSeparator => before == after && before is BidiClass.EuropeanNumber or BidiClass.ArabicNumber,
                _ => false,
            };
            if (joins)
            {
                types[i] = before;
            }
        }

        // Terminators next to a European number (12%, $5) belong to it.
        for (int start = 0; start < types.Length;)
        {
            if (types[start] != BidiClass.EuropeanTerminator)
            {
                start++;
                continue;
            }

            int end = start;
            while (end < types.Length && types[end] == BidiClass.EuropeanTerminator)
            {
                end++;
            }

            bool nextToNumber = (start > 0 && types[start - 1] == BidiClass.EuropeanNumber)
                || (end < types.Length && types[end] == BidiClass.EuropeanNumber);
            Array.Fill(types, nextToNumber ? BidiClass.EuropeanNumber : BidiClass.OtherNeutral, start, end - start);
            start = end;
        }

        lastStrong = BidiClass.RightToLeft;
        for (int i = 0; i < types.Length; i++)
        {
            switch (types[i])
            {
                case BidiClass.EuropeanSeparator or BidiClass.CommonSeparator:
                    types[i] = BidiClass.OtherNeutral;
                    break;
                case BidiClass.LeftToRight or BidiClass.RightToLeft:
                    lastStrong = types[i];
                    break;

                // European digits in Latin text are simply part of it.
                case BidiClass.EuropeanNumber when lastStrong == BidiClass.LeftToRight:
                    types[i] = BidiClass.LeftToRight;
                    break;
            }
        }
    }

    private static void ResolveNeutralTypes(BidiClass[] types)
    {
        // Neutrals between two runs of one direction take it (numbers count as right-to-left
        // here); any other neutral takes the paragraph's right-to-left direction. The ends of
        // the line count as right-to-left. Afterwards every entry is LeftToRight, RightToLeft or a number.
        for (int start = 0; start < types.Length;)
        {
            if (types[start] is not (BidiClass.Whitespace or BidiClass.OtherNeutral))
            {
                start++;
                continue;
            }

            int end = start;
            while (end < types.Length && types[end] is BidiClass.Whitespace or BidiClass.OtherNeutral)
            {
                end++;
            }

            bool leftToRight = start > 0 && types[start - 1] == BidiClass.LeftToRight
                && end < types.Length && types[end] == BidiClass.LeftToRight;
            Array.Fill(types, leftToRight ? BidiClass.LeftToRight : BidiClass.RightToLeft, start, end - start);
            start = end;
        }
    }
}
