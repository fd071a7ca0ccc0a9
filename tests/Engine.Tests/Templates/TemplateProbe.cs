using GameEngine;

namespace Engine.Tests.Templates;

/// <summary>A component with the kinds of members templates set, which records its creation step.</summary>
public class TemplateProbe : Component
{
    public static List<string> Woken { get; } = new();

    public string Label = string.Empty;
    public int Count;
    public GameObject? Target;
    public Button? Button;
    public RectTransform? Box;
    public List<Binding> Bindings = new();
    public Sprite? Icon;
    public AnimationCurve? Curve;

    [TemplateField] private string _secret = "";
    private string _unmarked = "";

    public float Ratio
    {
        get;
        set => field = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "ratio must be at least 0");
    }

    public bool SawButtonAtWake { get; private set; }

    /// <summary>A field only templates set.</summary>
    public string Secret => _secret;

    /// <summary>A private field templates cannot reach.</summary>
    public string Unmarked => _unmarked;

    protected internal override void Awake()
    {
        Woken.Add(GameObject.Name);
        SawButtonAtWake = Button is not null;
    }

    /// <summary>A named widget, as a view's bind records hold them.</summary>
    public class Binding
    {
        public string name = "name";
        public Button? button;
    }
}
