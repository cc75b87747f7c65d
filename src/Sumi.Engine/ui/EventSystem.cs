namespace Sumi.Engine;

/// <summary>
/// Turns the primary pointer into UI events: pointer down, begin drag, drag, end drag, pointer up
/// and click, delivered to the topmost element under the pointer (or the nearest of its ancestors
/// that handles the event). The most recently enabled event system is the one that dispatches.
/// </summary>
public sealed class EventSystem : UIBehaviour
{
    private PointerEventData? m_Pointer;
    private Vector2 m_LastPosition;
    private bool m_HookInstalled;

    /// <summary>Pixels the pointer must move before a press becomes a drag.</summary>
    public int pixelDragThreshold = 6;

    public static EventSystem? current => Runtime.Current.Service<EventSystems>().current;

    /// <summary>Whether the pointer is over a UI element that takes taps.</summary>
    public bool IsPointerOverGameObject() => UIRaycaster.Raycast(Input.mousePosition.XY()) is not null;

    public GameObject? currentSelectedGameObject { get; private set; }

    protected internal override void OnEnable()
    {
        var rt = Runtime.Current;
        var systems = rt.Service<EventSystems>();
        systems.list.Remove(this);
        systems.list.Add(this);
        if (!systems.hooked)
        {
            systems.hooked = true;
            rt.Hook(FramePhase.EarlyUpdate, () => systems.current?.Process());
        }
        m_HookInstalled = true;
    }

    protected internal override void OnDisable()
    {
        Runtime.Current.Service<EventSystems>().list.Remove(this);
        CancelPress();
    }

    /// <summary>A world's enabled systems, the newest last, and whether its frame hook is in.</summary>
    private sealed class EventSystems
    {
        public readonly List<EventSystem> list = new();
        public bool hooked;
        public EventSystem? current => list.Count > 0 ? list[^1] : null;
    }

    private void CancelPress()
    {
        m_Pointer = null;
    }

    private static T? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.m_Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && comps[i] is Behaviour b && b.isActiveAndEnabled) return h;
        }
        return null;
    }

    private static GameObject? OwnerOf(object? handler) => (handler as Component)?.gameObject;

    internal void Process()
    {
        if (!m_HookInstalled) return;
        var pos = Input.mousePosition.XY();
        if (Input.GetMouseButtonDown(0)) Press(pos);
        if (m_Pointer is not null)
        {
            if (pos != m_LastPosition) Move(pos);
            if (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0)) Release(pos);
        }
        m_LastPosition = pos;
        float scroll = Input.mouseScrollDelta;
        if (scroll != 0)
        {
            var hit = UIRaycaster.Raycast(pos);
            var h = FindHandler<IScrollHandler>(hit?.graphic.gameObject);
            h?.OnScroll(new PointerEventData { position = pos, delta = new Vector2(0, scroll) });
        }
    }

    private void Press(Vector2 pos)
    {
        var hit = UIRaycaster.Raycast(pos);
        var go = hit?.graphic.gameObject;
        var e = new PointerEventData
        {
            position = pos,
            pressPosition = pos,
            eligibleForClick = true,
            pointerPressRaycast = go,
            pointerCurrentRaycast = go,
            clickTime = Time.unscaledTime,
        };
        m_Pointer = e;
        m_LastPosition = pos;
        if (go is null) return;
        var down = FindHandler<IPointerDownHandler>(go);
        var click = FindHandler<IPointerClickHandler>(go);
        e.pointerPress = OwnerOf(down) ?? OwnerOf(click);
        Safe(down, e, static (h, ev) => h.OnPointerDown(ev));
        var drag = (object?)FindHandler<IDragHandler>(go) ?? FindHandler<IBeginDragHandler>(go);
        e.pointerDrag = OwnerOf(drag);
        currentSelectedGameObject = e.pointerPress;
    }

    private void Move(Vector2 pos)
    {
        var e = m_Pointer!;
        e.delta = pos - e.position;
        e.position = pos;
        if (e.pointerDrag is null) return;
        if (!e.dragging)
        {
            if (Vector2.DistanceSquared(pos, e.pressPosition) < pixelDragThreshold * pixelDragThreshold) return;
            e.dragging = true;
            var begin = FindHandler<IBeginDragHandler>(e.pointerDrag);
            Safe(begin, e, static (h, ev) => h.OnBeginDrag(ev));
            // A drag that starts on something other than the pressed element takes the press away
            // (so a button inside a scroll view does not click when the list is dragged).
            if (e.pointerPress is not null && e.pointerPress != e.pointerDrag)
            {
                var up = FindHandler<IPointerUpHandler>(e.pointerPress);
                Safe(up, e, static (h, ev) => h.OnPointerUp(ev));
                e.eligibleForClick = false;
                e.pointerPress = null;
            }
        }
        var drag = FindHandler<IDragHandler>(e.pointerDrag);
        Safe(drag, e, static (h, ev) => h.OnDrag(ev));
    }

    private void Release(Vector2 pos)
    {
        var e = m_Pointer!;
        m_Pointer = null;
        e.position = pos;
        var hit = UIRaycaster.Raycast(pos);
        e.pointerCurrentRaycast = hit?.graphic.gameObject;
        if (e.pointerPress is not null)
        {
            var up = FindHandler<IPointerUpHandler>(e.pointerPress);
            Safe(up, e, static (h, ev) => h.OnPointerUp(ev));
            var clickHere = FindHandler<IPointerClickHandler>(e.pointerCurrentRaycast);
            var clickPressed = FindHandler<IPointerClickHandler>(e.pointerPress);
            if (e.eligibleForClick && clickHere is not null && ReferenceEquals(clickHere, clickPressed))
            {
                e.clickCount++;
                Safe(clickHere, e, static (h, ev) => h.OnPointerClick(ev));
            }
        }
        if (e.dragging && e.pointerDrag is not null)
        {
            var end = FindHandler<IEndDragHandler>(e.pointerDrag);
            Safe(end, e, static (h, ev) => h.OnEndDrag(ev));
        }
        e.dragging = false;
    }

    // Static callbacks with the handler and the event passed in: a closure per call was garbage on
    // every frame of a drag.
    private static void Safe<T>(T? handler, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (handler is null) return;
        try { call(handler, e); }
        catch (Exception ex) { Debug.LogError($"A UI event handler threw: {ex}"); }
    }
}
