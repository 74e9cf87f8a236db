using DirectHit.Platform.Core;
using DirectHit.Platform.Physics;
using DirectHit.Platform.Render;

namespace DirectHit.Platform.Input;

/// <summary>
/// Reads the pointer once a frame and routes presses: the UI under the pointer takes a press first;
/// otherwise the collider under it gets OnMouseDown, and the same object gets OnMouseUp when the press ends.
/// </summary>
internal sealed class InputSystem
{
    internal Vector2 position;
    internal bool isDown, pressedThisFrame, releasedThisFrame, backThisFrame;
    private GameObject? pressedObject;
    private Component[] scratch = new Component[8];

    public IPointerSource? Source { get; set; }

    /// <summary>Answers whether a screen point is over an interactive UI control; set by the UI layer.</summary>
    public Func<Vector2, bool>? UiHitTest { get; set; }

    internal void DispatchObjectPresses()
    {
        var source = Source;
        bool down = source?.IsDown ?? false;
        position = source?.Position ?? position;
        pressedThisFrame = down && !isDown;
        releasedThisFrame = !down && isDown;
        isDown = down;
        backThisFrame = source?.BackPressed ?? false;

        if (pressedThisFrame && !(UiHitTest?.Invoke(position) ?? false))
        {
            var cam = Camera.main;
            if (cam is not null &&
                Runtime.Require().Physics.Raycast(cam.ScreenPointToRay(new Vector3(position, 0f)), cam.farClipPlane, out var hit))
            {
                pressedObject = hit!.gameObject;
                Send(pressedObject, down: true);
            }
        }
        if (releasedThisFrame && pressedObject is not null)
        {
            var obj = pressedObject;
            pressedObject = null;
            if (obj.IsAlive()) Send(obj, down: false);
        }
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

    internal void EndFrame() => Source?.EndFrame();
}
