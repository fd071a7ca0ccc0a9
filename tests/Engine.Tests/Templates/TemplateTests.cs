/*
 * Parses JSON object templates, instantiates them and checks the resulting trees, mainly through
 * TemplateProbe, a component that records its Awake calls. Errors come at two stages:
 * Template.Parse rejects unknown names, wrong kinds of value, dead references and missing assets,
 * while Instantiate reports a member that refuses its value. Instantiate builds the tree, sets
 * members and references, and only then wakes what is active. The probe's list of woken names is
 * static, so the constructor empties it before each test. The registry that maps type names in the
 * JSON to classes is tested at the end.
 */
using System.Numerics;
using GameEngine;
using TestSupport;

namespace Engine.Tests.Templates;

public class TemplateTests
{
    /// <summary>
    /// References are paths that start below the object holding the component, so UIWindow/btn_ok
    /// is looked up under Window. MessgeBox starts inactive and carries a probe of its own, which
    /// lets a test tell building from waking. On btn_ok the key "type" picks the component while
    /// "Type" sets the image's own member, so here the case of a key matters.
    /// </summary>
    private const string Window = """
        {
          "name": "Window", "tag": "UIRoot", "layer": 5,
          "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
          "components": [
            { "type": "TemplateProbe", "label": "main", "count": 3, "ratio": 0.5,
              "target": { "ref": "UIWindow/MessgeBox" }, "button": { "ref": "UIWindow/btn_ok" }, "box": { "ref": "UIWindow" },
              "bindings": [ { "name": "ok", "button": { "ref": "UIWindow/btn_ok" } } ] }
          ],
          "children": [
            { "name": "UIWindow", "rect": { "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "sizeDelta": [400, 300] },
              "children": [
                { "name": "btn_ok", "components": [ { "type": "Image", "color": "#FF000080", "Type": "Filled", "fillAmount": 0.5 }, { "type": "Button" } ] },
                { "name": "MessgeBox", "active": false, "components": [ { "type": "TemplateProbe", "label": "box" } ] }
              ] }
          ]
        }
        """;

    /// <summary>
    /// Created before the constructor body runs, and anew for each test case, because xUnit makes a
    /// new instance of the class every time. Only the scene file test uses the field by name.
    /// </summary>
    private readonly GameEngine.Engine _engine = new();

    /// <summary>
    /// The probe has to be registered before any JSON names it, or Parse would report an unknown
    /// component type. This runs once per test case, so registering the same type again under its
    /// own name must be accepted.
    /// </summary>
    public TemplateTests()
    {
        ComponentRegistry.Register<TemplateProbe>();
        TemplateProbe.Woken.Clear();
    }

    [Fact]
    public void Instantiating_builds_the_tree_sets_fields_and_references_then_wakes_active_objects()
    {
        var template = Template.Parse(Window, "Update/Window");
        var canvas = new GameObject("Canvas", typeof(RectTransform), null);

        var root = template.Instantiate(canvas.Transform);

        // MessgeBox has a probe as well, but it is inactive and so has not been woken.
        // SawButtonAtWake, recorded inside Awake, proves that references were filled in before the
        // call.
        Assert.Equal(new[] { "Window" }, TemplateProbe.Woken);
        var probe = root.GetComponent<TemplateProbe>()!;
        Assert.True(probe.SawButtonAtWake);
        Assert.Equal(("main", 3, 0.5f), (probe.Label, probe.Count, probe.Ratio));
        Assert.Equal("UIRoot", root.Tag);
        Assert.Equal(5, root.Layer);
        Assert.Same(canvas.Transform, root.Transform.Parent);
        // Find reaches the inactive box by its path, and the reference in the template resolved to
        // the same object.
        var box = root.Transform.Find("UIWindow/MessgeBox")!.GameObject;
        Assert.Same(box, probe.Target);
        Assert.False(box.ActiveSelf);
        var ok = root.Transform.Find("UIWindow/btn_ok")!;
        Assert.Same(ok.GameObject.GetComponent<Button>(), probe.Button);
        Assert.Same(probe.Button, Assert.Single(probe.Bindings).button);
        Assert.Equal("ok", probe.Bindings[0].name);
        Assert.Equal(new Vector2(400, 300), probe.Box!.SizeDelta);
        // The JSON gives btn_ok no rect, yet it gets a RectTransform and not a plain transform.
        Assert.IsType<RectTransform>(ok);
        var image = ok.GameObject.GetComponent<Image>()!;
        // The colour is written as red, green, blue and alpha in hexadecimal, so the last pair,
        // 80, is an alpha of 128.
        Assert.Equal((Color.FromBytes(255, 0, 0, 128), ImageType.Filled, 0.5f), (image.Color, image.Type, image.FillAmount));

        // Activation wakes the probe that instantiation left asleep, and its name is added after
        // Window's.
        box.SetActive(true);
        Assert.Equal(new[] { "Window", "MessgeBox" }, TemplateProbe.Woken);
    }

    /// <summary>
    /// One parsed template serves many instances, so nothing mutable may be shared between them.
    /// The last assertion checks that the second copy's button reference points into its own tree,
    /// not into the first copy or the template.
    /// </summary>
    [Fact]
    public void Every_instance_gets_its_own_records_and_references()
    {
        var template = Template.Parse(Window, "Update/Window");
        var a = template.Instantiate().GetComponent<TemplateProbe>()!;
        var b = template.Instantiate().GetComponent<TemplateProbe>()!;

        Assert.NotSame(a.Bindings[0], b.Bindings[0]);
        Assert.NotSame(a.Button, b.Button);
        Assert.Same(b.GameObject.Transform.Find("UIWindow/btn_ok")!.GameObject, b.Button!.GameObject);
    }

    /// <summary>
    /// Each message starts with the source name given to Parse, then the path of the object, then
    /// the component and field as the JSON spells them; a nested object shows its whole path, as in
    /// A/Best. An empty reference path means the object itself, which is why that case complains
    /// that 'A' has no Button. Text that fails as JSON has no object path to report, and a key
    /// given twice counts as such a failure.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A", "components": [ { "type": "NoSuchThing" } ] }""", "views/a: A: unknown component type 'NoSuchThing'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "TemplateProbe", "lable": "x" } ] }""", "views/a: A: TemplateProbe: unknown field 'lable'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "TemplateProbe", "count": "three" } ] }""", "views/a: A: TemplateProbe.count: expected a number")]
    [InlineData("""{ "name": "A", "components": [ { "type": "TemplateProbe", "target": { "ref": "Nope" } } ] }""", "views/a: A: TemplateProbe.target: no object at path 'Nope'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "TemplateProbe", "button": { "ref": "" } } ] }""", "views/a: A: TemplateProbe.button: 'A' has no Button")]
    [InlineData("""{ "name": "A", "components": [ { "type": "TemplateProbe", "icon": "pic" } ] }""", "views/a: A: TemplateProbe.icon: asset 'pic' is named but no asset resolver was given")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Image", "type2": 1 } ] }""", "views/a: A: Image: unknown field 'type2'")]
    [InlineData("""{ "name": "A", "colour": 1 }""", "views/a: A: unknown key 'colour'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "TemplateProbe", "_unmarked": "x" } ] }""", "views/a: A: TemplateProbe: unknown field '_unmarked'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Image", "fillMethod": "Spiral" } ] }""", "views/a: A: Image.fillMethod: expected one of Horizontal, Vertical, Radial360")]
    [InlineData("""{ "name": "A", "components": [ { "type": "TemplateProbe", "curve": [ 0, 1 ] } ] }""", "views/a: A: TemplateProbe.curve: a curve is written")]
    [InlineData("""{ "name": "A", "components": [ { "type": "TemplateProbe", "curve": { "keys": [ { "value": 1 } ] } } ] }""", "views/a: A: TemplateProbe.curve.keys[0]: a key needs 'time'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "TemplateProbe", "curve": { "keys": [ { "time": 0, "value": 1, "weight": 1 } ] } } ] }""", "views/a: A: TemplateProbe.curve.keys[0]: unknown field 'weight'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "TemplateProbe", "curve": { "keys": [ { "time": 0, "value": 1 }, { "time": 0, "value": 2 } ] } } ] }""", "views/a: A: TemplateProbe.curve: two keys share the time 0")]
    [InlineData("""{ "name": "A", "children": [ { "name": "Best", "components": [ { "type": "Text" }, { "type": "Image" } ] } ] }""", "views/a: A/Best: a second graphic 'Image' beside its 'Text'")]
    [InlineData("""{ "name": "A", """, "views/a: not valid JSON")]
    [InlineData("""{ "name": "A", "name": "B" }""", "views/a: not valid JSON")]
    public void Loading_errors_name_the_file_and_the_field(string json, string message)
    {
        // The failure must come from Parse, before any object is built. Only the start is
        // compared, so a message may go on with further detail.
        var e = Assert.Throws<TemplateLoadException>(() => Template.Parse(json, "views/a"));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Each_instance_gets_its_own_authored_curve()
    {
        // The keys are written out of order and with one tangent each. The curve must come back
        // sorted by time, with the absent tangents as 0: time 0 has in 0 and out 4, time 1 has in
        // -1 and out 0.
        var template = Template.Parse("""
            { "name": "A", "components": [ { "type": "TemplateProbe", "curve": { "keys": [ { "time": 1, "value": 3, "inTangent": -1 }, { "time": 0, "value": 2, "outTangent": 4 } ] } } ] }
            """, "views/a");
        var first = template.Instantiate().GetComponent<TemplateProbe>()!.Curve!;
        var second = template.Instantiate().GetComponent<TemplateProbe>()!.Curve!;
        Assert.Equal(new[] { new Keyframe(0, 2, 0, 4), new Keyframe(1, 3, -1, 0) }, first.Keys);
        Assert.NotSame(first, second);
        // Replacing the first curve's two keys by one must leave the second curve with its two.
        first.Keys = [new Keyframe(0, 9)];
        Assert.Equal(2, second.Length);
    }

    /// <summary>
    /// TemplateField opens the private _secret to templates under its exact name, underscore
    /// included. The unmarked private field of the same class is refused as unknown in the error
    /// cases above.
    /// </summary>
    [Fact]
    public void A_private_field_marked_for_templates_is_set_like_a_public_one()
    {
        var probe = Template.Parse("""{ "name": "A", "components": [ { "type": "TemplateProbe", "_secret": "kept" } ] }""", "views/a")
            .Instantiate().GetComponent<TemplateProbe>()!;
        Assert.Equal("kept", probe.Secret);
    }

    [Fact]
    public void A_member_that_refuses_its_value_fails_the_instantiation_and_leaves_no_objects()
    {
        // Parse accepts -1 because it is a number; the range check sits in the property's setter,
        // which first runs during Instantiate.
        var template = Template.Parse("""
            { "name": "Broken", "children": [ { "name": "Inner", "components": [ { "type": "TemplateProbe", "ratio": -1 } ] } ] }
            """, "views/broken");

        var e = Assert.Throws<TemplateLoadException>(() => template.Instantiate());

        // The setter's own message is kept behind the path, and the member appears as Ratio, the
        // property's name, not as the key "ratio".
        Assert.StartsWith("views/broken: Broken/Inner: TemplateProbe.Ratio: ratio must be at least 0", e.Message);
        // The failure comes before any Awake, and the half-built tree is gone, root included.
        Assert.Empty(TemplateProbe.Woken);
        Assert.Null(GameObject.Find("Broken"));
    }

    [Fact]
    public void Assets_come_from_the_resolver_and_a_missing_one_is_an_error()
    {
        var texture = Texture2D.FromPng("pic", PngBytes.Header(4, 4));
        var resolver = new DictionaryResolver { ["pic"] = Sprite.FromTexture(texture) };
        const string json = """{ "name": "A", "components": [ { "type": "TemplateProbe", "icon": "pic" }, { "type": "Image", "sprite": "gone" } ] }""";

        // Assets are resolved while parsing, so the missing sprite fails here and not at
        // Instantiate. The probe's own sprite, pic, resolves and is not reported.
        var e = Assert.Throws<TemplateLoadException>(() => Template.Parse(json, "views/a", resolver));
        Assert.Equal("views/a: A: Image.sprite: no Sprite named 'gone'", e.Message);

        // Cuts out the component that asks for the missing sprite. The replaced text has to match
        // the JSON above to the letter, or this Parse would throw as well.
        var ok = Template.Parse(json.Replace(", { \"type\": \"Image\", \"sprite\": \"gone\" }", ""), "views/a", resolver);
        Assert.Same(resolver["pic"], ok.Instantiate().GetComponent<TemplateProbe>()!.Icon);
    }

    [Fact]
    public void A_scene_file_makes_each_root_a_scene_root_woken_inside_the_load()
    {
        // An array at the top level holds several roots. The leading slash makes a reference start
        // from the roots, which lets GameApplication point into Canvas, a tree beside its own.
        var template = Template.Parse("""
            [
              { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [ { "name": "Label", "components": [ { "type": "Text", "text": "hi" } ] } ] },
              { "name": "GameApplication", "components": [ { "type": "TemplateProbe", "target": { "ref": "/Canvas/Label" } } ] }
            ]
            """, "scenes/Main");
        _engine.Scenes.AddToBuildList(template.ToSceneDefinition("Main"));

        var scene = _engine.Scenes.LoadScene("Main");

        Assert.Equal(new[] { "Canvas", "GameApplication" }, scene.GetRootGameObjects().Select(g => g.Name));
        // Read straight after LoadScene with no engine step between, so Awake must have run within
        // the call.
        Assert.Equal(new[] { "GameApplication" }, TemplateProbe.Woken);
        var label = GameObject.Find("Canvas/Label")!;
        Assert.IsType<RectTransform>(label.Transform);
        Assert.Same(label, GameObject.Find("GameApplication")!.GetComponent<TemplateProbe>()!.Target);
        // Instantiate returns a single object, so this template with its two roots is refused.
        Assert.Throws<InvalidOperationException>(() => template.Instantiate());
    }

    [Fact]
    public void The_registry_refuses_what_is_no_addable_component_and_a_second_type_under_a_taken_name()
    {
        // A string is no component, Graphic cannot be added as one, and Other.Image has the same
        // short name as the engine's Image. After the refusals the engine's type must still be
        // found, here by its full name.
        Assert.Throws<ArgumentException>(() => ComponentRegistry.Register(typeof(string)));
        Assert.Throws<ArgumentException>(() => ComponentRegistry.Register(typeof(Graphic)));
        Assert.Throws<ArgumentException>(() => ComponentRegistry.Register(typeof(Other.Image)));
        Assert.True(ComponentRegistry.TryGet("GameEngine.Image", out var image));
        Assert.Equal(typeof(Image), image);
    }

    /// <summary>
    /// Both the short and the full name find the component. A known type that the object lacks
    /// gives null, while a name the registry does not know throws, so that a misspelling such as
    /// Buton is not taken for an absent component.
    /// </summary>
    [Fact]
    public void An_object_gives_its_component_by_the_name_templates_use()
    {
        var go = new GameObject("Button");
        var button = go.AddComponent<Button>();
        Assert.Same(button, go.GetComponent("Button"));
        Assert.Same(button, go.GetComponent("GameEngine.Button"));
        Assert.Null(go.GetComponent("Image"));
        var e = Assert.Throws<ArgumentException>(() => go.GetComponent("Buton"));
        Assert.Contains("'Buton'", e.Message);
    }

    /// <summary>
    /// Gives null both for an unknown name and for an asset of another type than the field wants;
    /// Parse turns that null into its "no Sprite named" error.
    /// </summary>
    private sealed class DictionaryResolver : Dictionary<string, Asset>, IAssetResolver
    {
        public Asset? Resolve(Type assetType, string name) => TryGetValue(name, out var a) && assetType.IsInstanceOfType(a) ? a : null;
    }
}
