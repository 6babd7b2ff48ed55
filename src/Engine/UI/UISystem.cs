using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// The widgets' side of a frame, run at frame step 2 after input is latched: <see cref="RoutePointer"/>
/// lays the widgets out (<see cref="UILayout"/>), routes the pointer (<see cref="PointerRouter"/>), then
/// hands the keys to a text field or the top scope (<see cref="UINavigation"/>). Pointer routing hit-tests each touch against the widgets of
/// active canvases, topmost first (higher sort order, then later in the tree over earlier). A touch
/// that begins over a control (or a graphic marked <see cref="Graphic.raycastTarget"/>) belongs to
/// the widgets for its whole life and is left out of the game's touches (<see cref="Input.touchCount"/>).
/// A button clicks when a touch that pressed it is released over it; a slider follows the finger that
/// pressed it; a touch on a text field focuses it; the wheel or a drag scrolls a scroll view. The mouse
/// position gives the hover state; the menu keys go to the topmost navigation scope. Listeners run inside this step, before the frame's Start and Update calls.
/// </summary>
public sealed class UISystem
{
    readonly GameEngine m_Engine;
    readonly UILayout m_Layout = new();
    readonly UINavigation m_Navigation = new();
    readonly PointerRouter m_Pointer;
    float m_TextScale = 1f;

    internal UISystem(GameEngine engine)
    {
        m_Engine = engine;
        m_Pointer = new PointerRouter(m_Layout, m_Navigation);
    }

    /// <summary>Active root canvases in drawing order (lowest sort order first), from the last layout.</summary>
    public IReadOnlyList<Canvas> canvases => m_Layout.roots;
    /// <summary>
    /// The player's text size as a factor (1 for the normal size): canvases that scale by the shorter
    /// side grow every text and the layout with it, within their <see cref="Canvas.minimumArea"/>.
    /// </summary>
    public float textScale
    {
        get => m_TextScale;
        set => m_TextScale = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    /// <summary>The text field that takes typing, if any.</summary>
    public InputField? focusedField => m_Navigation.focusedField;

    /// <summary>The scope the menu keys go to, if any.</summary>
    public NavigationScope? activeScope => m_Navigation.activeScope;

    /// <summary>The scope that took the menu keys at this frame's input step, if any.</summary>
    public NavigationScope? keyOwner => m_Navigation.keyOwner;

    internal void AddScope(NavigationScope scope) => m_Navigation.AddScope(scope);
    internal void RemoveScope(NavigationScope scope) => m_Navigation.RemoveScope(scope);

    /// <summary>Moves the typing focus; the field that loses it reports <see cref="InputField.onEndEdit"/>.</summary>
    internal void Focus(InputField? field) => m_Navigation.Focus(field);

    internal void Add(Canvas c) => m_Layout.Add(c);
    internal void Remove(Canvas c) => m_Layout.Remove(c);

    /// <summary>
    /// Places every widget of every active canvas for the current window size. Pointer routing runs
    /// it first each frame; the host runs it again just before drawing so that changes made during
    /// the frame's updates show in the same frame.
    /// </summary>
    public void UpdateLayout() => m_Layout.Update(m_Engine.input.screenWidth, m_Engine.input.screenHeight, m_TextScale);

    /// <summary>Frame step 2: layout, then each touch, the wheel, hover and typing.</summary>
    internal void RoutePointer()
    {
        UpdateLayout();
        var input = m_Engine.input;
        m_Pointer.Route(input);
        // The key that ends an edit (Return, Escape) is the field's, not the menu's.
        bool typing = m_Navigation.TakeKeys(input);
        m_Navigation.Typing(input);
        if (!typing && m_Navigation.Navigate(input)) m_Pointer.ClearHoverLook();
    }

    /// <summary>The topmost widget under <paramref name="p"/> that takes or stops the pointer, if any.</summary>
    public Widget? Raycast(Vector2 p) => m_Pointer.Hit(p, out var e) ? e.widget : null;

    /// <summary>True when the point is over a widget that would take a touch beginning there.</summary>
    public bool IsPointerOverUI(Vector2 p) => m_Pointer.Hit(p, out _);
}
