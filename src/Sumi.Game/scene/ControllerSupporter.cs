/*
 * Carries a scene through its framework steps on behalf of its controller. Awake reports the scene
 * to SceneManager, and Show or Hide only sets a state and resets a frame counter. Update counts
 * the frames and then starts the controller's animation, or reports the end at once when there is
 * none. OnShown and OnHidden pass the end on to the controller and to the callbacks of the last
 * Data received. The remaining methods number the canvases, add shields and move the event system
 * between scenes.
 */
namespace Sumi.Game;

/// <summary>
/// The framework's share of a scene: registers it when it is created, orders and camera-links its
/// canvases, puts the dimming shields behind a popup, hands the event system on, and waits a few
/// frames before each show and hide starts.
/// </summary>
public class ControllerSupporter : Behaviour
{
    public enum State { IDLE = 0, SHOW = 1, HIDE = 2 }

    /// <summary>
    /// The start falls on the fourth counted update after Show or Hide: counts 1 to 3 return early
    /// and 4 goes on.
    /// </summary>
    public const int WAIT_ANIM_FRAME = 4;
    private const string SHIELD_RESOURCE = "Shield";

    private Controller? m_Controller;
    private Canvas?[] m_CanvasArray = Array.Empty<Canvas?>();
    private EventSystem? m_EventSystem;
    private int m_FrameCounter;
    private bool m_CreatedShields;
    private State m_State = State.IDLE;
    private Data? m_Data;

    public Controller? controller => m_Controller;
    public Canvas?[] canvases => m_CanvasArray;
    public EventSystem? eventSystem => m_EventSystem;
    public State state => m_State;
    public int frameCounter => m_FrameCounter;
    public bool createdShields => m_CreatedShields;

    /// <summary>Authoring: the scene's controller, the canvases the framework manages and its event system.</summary>
    public void Setup(Controller controller, Canvas?[] canvases, EventSystem? eventSystem)
    {
        m_Controller = controller;
        m_CanvasArray = canvases;
        m_EventSystem = eventSystem;
    }

    protected override void Awake()
    {
        // Registers only in play, and only if the controller is already set when the object wakes.
        if (Application.isPlaying && m_Controller is not null) SceneManager.OnLoaded(m_Controller);
    }

    protected override void OnEnable()
    {
        // Runs at each enabling, so a scene with its own camera switches the background camera off
        // again when it is reactivated.
        if (Application.isPlaying && m_Controller is { OwnCamera: true }) SceneManager.ActivateBackgroundCamera(false);
    }

    protected override void OnDestroy()
    {
        // The background camera is switched back on when the scene is destroyed, not when it is
        // merely disabled.
        if (Application.isPlaying && m_Controller is { OwnCamera: true }) SceneManager.ActivateBackgroundCamera(true);
    }

    protected override void Update() => UpdateFrameCounter();

    public virtual void OnActive(Data? data)
    {
        // The controller gets the argument first; its callbacks are kept for the later OnShown and
        // OnHidden, and a new activation replaces them, even with null.
        m_Controller?.OnActive(data);
        m_Data = data;
    }

    public void Show()
    {
        // The root is moved away before the wait begins, or it would be visible in its final place
        // until the animation starts.
        m_Controller?.Animation?.HideBeforeShowing();
        m_State = State.SHOW;
        m_FrameCounter = 0;
    }

    public void Hide()
    {
        // A Hide during the wait of a Show replaces it and starts the count again, so the pending
        // show does not start.
        m_State = State.HIDE;
        m_FrameCounter = 0;
    }

    public void OnShown()
    {
        if (m_Controller is null) return;
        m_Controller.OnShown();
        m_Data?.OnShown?.Invoke(m_Controller);
    }

    public void OnHidden()
    {
        if (m_Controller is null) return;
        m_Controller.OnHidden();
        m_Data?.OnHidden?.Invoke(m_Controller);
    }

    public void ResortDepth(int min) => ResortCanvasList(min);

    /// <summary>
    /// Sorts the managed array in place and numbers it upwards from min. An empty entry still uses
    /// up a number: orders 5, null, 3 with min 10 become null, 3, 5, and the two canvases get 11
    /// and 12.
    /// </summary>
    public void ResortCanvasList(int min)
    {
        var a = m_CanvasArray;
        int n = a.Length;
        // A stable exchange sort, so canvases of equal order keep their authored order.
        for (int j = 0; j <= n - 2; j++)
            for (int i = n - 2; i >= j; i--)
                if (Order(a[i + 1]) < Order(a[i])) (a[i], a[i + 1]) = (a[i + 1], a[i]);
        for (int i = 0; i < n; i++)
            if (a[i] is { } c) c.sortingOrder = min + i;
    }

    // Empty entries sort as the smallest order, like a missing canvas reads as order 0 nowhere else:
    // they only need a stable place, as they are skipped when numbering.
    private static int Order(Canvas? c) => c is null ? int.MinValue : c.sortingOrder;

    public void AssignCameraUI(Camera? cameraUI)
    {
        foreach (var c in m_CanvasArray)
            if (c is not null) c.worldCamera = cameraUI;
    }

    public void CreateShields()
    {
        if (m_CreatedShields) return;
        foreach (var canvas in m_CanvasArray)
        {
            if (canvas is null) continue;
            var shield = Resources.InstantiatePrefab(SHIELD_RESOURCE, canvas.transform);
            if (shield is null) continue;
            shield.name = "Shield";
            shield.layer = LayerMask.NameToLayer("UI");
            if (shield.GetComponent<Image>() is { } image) image.color = SceneManager.ShieldColor;
            var t = shield.transform;
            // The first sibling is drawn behind the canvas's other content, so the shield dims
            // what lies below without covering the popup.
            t.SetAsFirstSibling();
            t.localScale = Vector3.One;
            var p = t.localPosition;
            t.localPosition = new Vector3(p.X, p.Y, 0f);
            if (t is RectTransform rt)
            {
                rt.anchorMin = Vector2.Zero;
                rt.anchorMax = Vector2.One;
                rt.pivot = new Vector2(0.5f, 0.5f);
                // With the anchors on the canvas corners, these offsets push the shield 2 units
                // past every edge.
                rt.offsetMax = new Vector2(2f, 2f);
                rt.offsetMin = new Vector2(-2f, -2f);
            }
        }
        m_CreatedShields = true;
    }

    public void DestroyEventSystem()
    {
        if (m_EventSystem is not null) Destroy(m_EventSystem.gameObject);
        m_EventSystem = null;
    }

    public void ActiveEventSystem(bool active)
    {
        if (m_EventSystem is null) return;
        m_EventSystem.enabled = active;
        // Detached from its parent with its world placement kept, the event system no longer goes
        // inactive or gets destroyed along with that parent.
        if (active) m_EventSystem.transform.SetParent(null, true);
    }

    public void ReplaceEventSystem(Controller? controller)
    {
        if (controller?.Supporter is not { } other) return;
        m_EventSystem = other.m_EventSystem;
        // The other supporter forgets the event system, so its DestroyEventSystem can no longer
        // destroy what this one now holds.
        other.m_EventSystem = null;
    }

    public void UpdateFrameCounter()
    {
        if (m_State == State.IDLE || m_Controller is null) return;
        if (++m_FrameCounter != WAIT_ANIM_FRAME) return;
        var showing = m_State == State.SHOW;
        // The state goes idle before the animation or report starts, because that call may lead
        // straight to a new Show or Hide, whose state must not be overwritten.
        m_State = State.IDLE;
        var anim = m_Controller.Animation;
        if (showing)
        {
            if (anim is not null) anim.Show();
            else SceneManager.OnShown(m_Controller);
        }
        else
        {
            if (anim is not null) anim.Hide();
            else SceneManager.OnHidden(m_Controller);
        }
    }
}
