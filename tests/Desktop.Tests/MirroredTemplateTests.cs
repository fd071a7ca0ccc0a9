/*
 * Compares each Arabic template with the left-to-right template of the same file name.
 * AssertMirrored walks both object trees together: Span works out horizontal positions, Vertical
 * picks out the parts that must be equal, and Mirror turns a component into what its twin should
 * hold. Objects, components and children are paired by index, so both templates need the same
 * order.
 */
using Newtonsoft.Json.Linq;

namespace Desktop.Tests;

/// <summary>The sample game's Arabic views are mirror images of their left-to-right twins.</summary>
public class MirroredTemplateTests
{
    private const float ScreenWidth = 720f;

    /// <summary>
    /// The list comes from the Arabic folder, so a new view there is tested without further work.
    /// It needs a twin of the same name in the UI folder, or reading the twin fails.
    /// </summary>
    public static TheoryData<string> Views() =>
        new(Directory.GetFiles(Path.Combine(RepoFolder.Root(), "content", "Assets", "Game", "UI_ARB"), "*.template").Select(Path.GetFileName)!);

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_object_stands_where_its_twin_stands_mirrored_left_to_right(string view)
    {
        string game = Path.Combine(RepoFolder.Root(), "content", "Assets", "Game");
        var twin = JObject.Parse(File.ReadAllText(Path.Combine(game, "UI", view)));
        var mirrored = JObject.Parse(File.ReadAllText(Path.Combine(game, "UI_ARB", view)));

        AssertMirrored(twin, mirrored, ScreenWidth, (string)twin["name"]!);
    }

    /// <summary>
    /// Positions are compared within the parent, not on the screen, so each level is mirrored on
    /// its own. In a parent 720 wide, an object at x 20 with width 100 must have its mirror at 720
    /// - 20 - 100 = 600. The object's own width then serves as the parent width for its children.
    /// </summary>
    private static void AssertMirrored(JObject twin, JObject mirrored, float parentWidth, string path)
    {
        Assert.Equal((string?)twin["name"], (string?)mirrored["name"]);
        var (left, width) = Span(twin["rect"] as JObject, parentWidth);
        var (mirroredLeft, mirroredWidth) = Span(mirrored["rect"] as JObject, parentWidth);
        // Widths and edges are computed as floats, so a small difference is allowed; the vertical
        // values are compared as written.
        Assert.True(Math.Abs(mirroredWidth - width) < 0.01f, $"{path} is {mirroredWidth} wide, its twin {width}");
        Assert.True(Math.Abs(mirroredLeft - (parentWidth - left - width)) < 0.01f,
            $"{path} starts at x {mirroredLeft}; the mirror of its twin starts at {parentWidth - left - width}");
        Assert.True(JToken.DeepEquals(Vertical(twin["rect"]), Vertical(mirrored["rect"])), $"{path} does not stand at its twin's height");

        var components = (JArray?)twin["components"] ?? new JArray();
        var mirroredComponents = (JArray?)mirrored["components"] ?? new JArray();
        Assert.Equal(components.Count, mirroredComponents.Count);
        for (int i = 0; i < components.Count; i++)
        {
            var expected = Mirror((JObject)components[i]);
            Assert.True(JToken.DeepEquals(expected, mirroredComponents[i]), $"{path}: {mirroredComponents[i]} is not the mirror of {components[i]}");
        }

        var children = (JArray?)twin["children"] ?? new JArray();
        var mirroredChildren = (JArray?)mirrored["children"] ?? new JArray();
        Assert.Equal(children.Count, mirroredChildren.Count);
        for (int i = 0; i < children.Count; i++)
            AssertMirrored((JObject)children[i], (JObject)mirroredChildren[i], width, path + "/" + (string)children[i]["name"]!);
    }

    /// <summary>Left edge and width of a rectangle in its parent, with the engine's defaults for what the template leaves out.</summary>
    private static (float Left, float Width) Span(JObject? rect, float parentWidth)
    {
        // Equal anchors give a fixed width: with all defaults in a parent of 720 the span is 0,
        // the width 100 and the left edge 360 - 50 = 310. Anchors 0 and 1 stretch the object: with
        // a sizeDelta of -40 the width is 720 - 40 = 680 and the left edge 360 - 340 = 20.
        float anchorMin = X(rect?["anchorMin"], 0.5f), anchorMax = X(rect?["anchorMax"], 0.5f);
        float span = (anchorMax - anchorMin) * parentWidth, pivot = X(rect?["pivot"], 0.5f);
        float width = span + X(rect?["sizeDelta"], 100f);
        return (anchorMin * parentWidth + span * pivot + X(rect?["anchoredPosition"], 0f) - pivot * width, width);
    }

    /// <summary>
    /// Pairs are stored as x, y, so element 0 is the horizontal value. A missing rectangle, key or
    /// pair gives the fallback.
    /// </summary>
    private static float X(JToken? pair, float fallback) => pair is JArray values ? (float)values[0] : fallback;

    /// <summary>
    /// Takes the y value of each pair and null where a pair is left out. A default written out in
    /// one template and omitted in the other therefore counts as a difference.
    /// </summary>
    private static JArray Vertical(JToken? rect) =>
        new(new[] { "anchorMin", "anchorMax", "pivot", "anchoredPosition", "sizeDelta" }.Select(key => rect?[key] is JArray pair ? pair[1] : JValue.CreateNull()));

    /// <summary>The component as its mirror image holds it: left and right swapped in alignments and directions.</summary>
    private static JObject Mirror(JObject component)
    {
        // Works on a copy, so the twin's component is unchanged when a failure message prints it.
        var mirror = (JObject)component.DeepClone();
        if (mirror["alignment"] is JValue { Type: JTokenType.String } alignment)
        {
            // Only the ending is swapped: "UpperLeft" loses four letters and becomes "UpperRight",
            // "UpperRight" loses five and becomes "UpperLeft". A value with neither ending, such
            // as "UpperCenter", stays as it is.
            string value = (string)alignment!;
            alignment.Value = value.EndsWith("Left", StringComparison.Ordinal) ? value[..^4] + "Right"
                : value.EndsWith("Right", StringComparison.Ordinal) ? value[..^5] + "Left" : value;
        }
        // A horizontal fill grows from the other end in the mirror.
        if ((string?)mirror["fillMethod"] == "Horizontal" && mirror["fillOrigin"] is JValue { Type: JTokenType.Integer } origin)
            origin.Value = 1 - (long)origin!;
        // Only the two horizontal directions change places; other values pass through, since a
        // left-to-right mirror does not affect them.
        if (mirror["direction"] is JValue { Type: JTokenType.String } direction)
            direction.Value = (string)direction! switch { "LeftToRight" => "RightToLeft", "RightToLeft" => "LeftToRight", var other => other };
        return mirror;
    }
}
