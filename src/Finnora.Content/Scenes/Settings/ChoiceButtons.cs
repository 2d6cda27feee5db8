using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// A row of buttons of which one is chosen. The chosen one is marked by a bar under it and bold
/// type as well as by its colour, so the choice reads without telling colours apart.
/// </summary>
public class ChoiceButtons : Behaviour
{
    public static readonly Color Chosen = new(0.15f, 0.5f, 0.78f);
    public static readonly Color Other = new(0.1f, 0.2f, 0.32f);

    public Button[] Buttons = Array.Empty<Button>();

    /// <summary>The bar under each button, shown under the chosen one.</summary>
    public Image[] Marks = Array.Empty<Image>();
    public EventList<int> OnChanged = new();

    [NonSerialized] private Text?[] _texts = Array.Empty<Text?>();
    private int _selected = -1;

    public int Selected => _selected;

    /// <summary>Wires the buttons; each click chooses its option and says so.</summary>
    public void Init()
    {
        _texts = new Text?[Buttons.Length];
        for (int i = 0; i < Buttons.Length; i++)
        {
            int option = i;
            _texts[i] = Buttons[i].GetComponentInChildren<Text>(includeInactive: true);
            Buttons[i].OnClick.AddListener(() => Choose(option));
        }
    }

    /// <summary>Chooses <paramref name="option"/> and raises <see cref="OnChanged"/> when it is a change.</summary>
    public void Choose(int option)
    {
        if (option == _selected) return;
        Show(option);
        OnChanged.Invoke(option);
    }

    /// <summary>Shows <paramref name="option"/> as chosen without raising anything (the panel reading the stored settings).</summary>
    public void Show(int option)
    {
        _selected = option;
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool on = i == option;
            if (Buttons[i].TargetGraphic is Image face) face.Color = on ? Chosen : Other;
            if (_texts[i] is { } t) t.Bold = on;
            if (i < Marks.Length) Marks[i].SceneObject.SetActive(on);
        }
    }
}
