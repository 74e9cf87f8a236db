using DirectHit.Platform.Core;
using DirectHit.Platform.Physics;
using DirectHit.Platform.Render;
using DirectHit.Platform.UI;

namespace DirectHit.Platform.Input;

/// <summary>
/// Reads the pointer once a frame and routes presses: the UI under the pointer takes a press first;
/// otherwise the collider under it gets OnMouseDown, and the same object gets OnMouseUp when the press ends.
/// </summary>
internal sealed class InputSystem : RuntimeSystem
{
    private static readonly RuntimeLocal<InputSystem?> systems = new();

    private readonly Runtime runtime;

    private InputSystem(Runtime runtime)
    {
        this.runtime = runtime;
        Ui = UIPointer.Of(runtime);
    }

    /// <summary>The input of that runtime.</summary>
    internal static InputSystem Of(Runtime runtime) => runtime.Part(systems, static r => new InputSystem(r));

    /// <summary>The input of the runtime current on this thread; none without a running one.</summary>
    internal static InputSystem? Current => Runtime.Current is { IsDisposed: false } r ? Of(r) : null;

    protected internal override void AfterFixedSteps() => DispatchObjectPresses();

    protected internal override void EndOfFrame() => EndFrame();

    internal Vector2 position;
    internal bool isDown, pressedThisFrame, releasedThisFrame, backThisFrame;
    internal float scrollThisFrame;
    private GameObject? pressedObject;
    private Component[] scratch = new Component[8];

    public IPointerSource? Source { get; set; }

    /// <summary>The screen UI's share of the pointer: it is offered every press first.</summary>
    internal UIPointer Ui { get; }

    /// <summary>An extra check that a screen point belongs to something drawn over the view; true keeps the press from colliders.</summary>
    public Func<Vector2, bool>? UiHitTest { get; set; }

    internal void DispatchObjectPresses()
    {
        var source = Source;
        bool down = source?.IsDown ?? false;
        position = source?.Position ?? position;
        Ui.position = position;
        pressedThisFrame = (source?.WentDown ?? false) || (down && !isDown);
        releasedThisFrame = (source?.WentUp ?? false) || (!down && isDown);
        backThisFrame = source?.BackPressed ?? false;
        scrollThisFrame = source?.ScrollDelta ?? 0f;

        // an earlier press ends before a new one starts; a tap within one frame is a press, then its release
        if (isDown && releasedThisFrame) ReleasePressed();
        if (pressedThisFrame)
        {
            PressAt(position);
            if (!down) ReleasePressed();
        }
        else if (down && Ui.holding)
        {
            Ui.Move(position);
        }
        if (source is not null && !runtime.LooksUnseen) Ui.Hover(position);
        isDown = down;
    }

    private void PressAt(Vector2 at)
    {
        if (Ui.Press(at) || (UiHitTest?.Invoke(at) ?? false)) return;
        var cam = Camera.main;
        if (cam is null ||
            !PhysicsWorld.Of(Runtime.Require()).Raycast(cam.ScreenPointToRay(new Vector3(at, 0f)), cam.farClipPlane, out var hit))
        {
            return;
        }
        pressedObject = hit!.gameObject;
        Send(pressedObject, down: true);
    }

    private void ReleasePressed()
    {
        if (Ui.holding) Ui.Release(position);
        var obj = pressedObject;
        pressedObject = null;
        if (obj.IsAlive()) Send(obj, down: false);
    }

    private void Send(GameObject obj, bool down)
    {
        int n = obj.components.Count;
        if (scratch.Length < n) scratch = new Component[n * 2];
        obj.components.CopyTo(scratch);
        for (int i = 0; i < n; i++)
        {
            var c = scratch[i];
            scratch[i] = null!;
            if (!c.isActiveAndEnabled) continue;
            try
            {
                if (down) c.OnMouseDown();
                else c.OnMouseUp();
            }
            catch (Exception e)
            {
                Runtime.Require().Fault(e, c);
            }
        }
    }

    /// <summary>This frame's edges are over: nothing after it (a physics step, a scene load) sees them again.</summary>
    internal void EndFrame()
    {
        pressedThisFrame = releasedThisFrame = backThisFrame = false;
        Source?.EndFrame();
    }
}
