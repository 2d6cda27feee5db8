using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Drags a medicine object with the finger: a press on it picks it up, the finger carries it at
/// the depth it was picked at, and lifting the finger lets go. What reaching the water does is
/// up to the scene's triggers. While the game is paused the object stays where it is; a finger
/// that is no longer down (it was lifted behind a panel) has let go.
/// </summary>
public class DragAndDropGameObject : Behaviour
{
    public const string MedicineTag = "Medicine";

    private bool _mouseState;
    private SceneObject? target;
    public Vector3 screenSpace;
    public Vector3 offset;
    public Camera? cam;
    public VirtualCameraBase? vcam;
    public EventList onTargetObjectClicked = new();
    private Vector3 DefaultPos;

    /// <summary>Where a carried object may go from where it is towards where the finger asks (the glass of a tank, say); none lets it go anywhere.</summary>
    public Func<Vector3, Vector3, Vector3>? Constrain;

    /// <summary>The object being carried, if any.</summary>
    public SceneObject? Dragged => _mouseState ? target : null;

    protected override void Start() => DefaultPos = Transform.Position;

    protected override void Update()
    {
        if (GameManager.Paused) return;
        var camera = cam ?? Camera.Main;
        if (_mouseState && !Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0)) LetGo();
        if (Input.GetMouseButtonDown(0))
        {
            target = GetClickedObject(out _);
            if (target != null && camera != null)
            {
                _mouseState = true;
                screenSpace = camera.WorldToScreenPoint(target.Transform.Position);
            }
        }
        if (Input.GetMouseButtonUp(0)) LetGo();
        if (_mouseState && target != null && camera != null)
        {
            var p = Input.PointerPosition;
            var to = camera.ScreenToWorldPoint(new Vector3(p.X, p.Y, screenSpace.Z)) + offset;
            var t = target.Transform;
            t.Position = Constrain != null ? Constrain(t.Position, to) : to;
        }
    }

    private void LetGo()
    {
        _mouseState = false;
        Transform.Position = DefaultPos;
    }

    private SceneObject? GetClickedObject(out RaycastHit hit)
    {
        Log.Info("Inside GetClickedObject method");
        hit = default;
        var camera = cam ?? Camera.Main;
        if (camera == null) return null;
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        Log.Info($"Ray: Origin: ({ray.Origin.X:F2}, {ray.Origin.Y:F2}, {ray.Origin.Z:F2}), Dir: ({ray.Direction.X:F2}, {ray.Direction.Y:F2}, {ray.Direction.Z:F2})");
        if (Physics.Raycast(ray, out hit, float.MaxValue, ~(1 << Layers.IgnoreRaycast)) && hit.Collider != null && hit.Collider.SceneObject.CompareTag(MedicineTag))
        {
            onTargetObjectClicked.Invoke();
            return hit.Collider.SceneObject;
        }
        return null;
    }
}
