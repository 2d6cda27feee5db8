using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The collecting half of the cleaning activity: the fish carries scattered items one at a time to
/// the drop place. The activity is won when enough items are in and the moss half is done too,
/// whichever of the two finishes last.
/// </summary>
public class CountCollectedItems : Behaviour
{
    public CleanMoss? task1;
    public SceneObject? dropTrigger;
    public int collectedItemsCount;
    public int maxItemsCount;
    public bool taskCompleted;
    public List<SceneObject> maxItemsList = new();
    public EventList onMaxItemsCollectedEvent = new();
    public EventList onBothTasksCompletedEvent = new();
    private GameManager? gameManager;

    // Both halves call the check, and a late drop calls it again: the level is won once.
    private bool bothDone;

    protected override void Start()
    {
        gameManager = GameManager.Instance;
        maxItemsCount = maxItemsList.Count;
    }

    public void IncrementCount()
    {
        collectedItemsCount += 1;
        CheckMaxCollectedItems();
    }

    public void MakeChildOFMouth(Transform t)
    {
        Handler?.MakeChildOfMouth(t);
        CheckChildInMouth(false);
    }

    public void UnparentChildOfMouth()
    {
        var handler = Handler;
        var mouth = handler?.fishMouth;
        if (mouth == null || mouth.Transform.ChildCount < 1) return;
        collectedItemsCount += 1;
        CheckMaxCollectedItems();
        handler!.UnparentChild();
        CheckChildInMouth(true);
    }

    public void CheckChildInMouth(bool status)
    {
        int i = 0;
        while (i < maxItemsList.Count)
        {
            var item = maxItemsList[i];
            if (item == null || !item.IsAlive || Collected(item))
            {
                maxItemsList.RemoveAt(i);
                continue;
            }
            var box = item.GetComponentInChildren<BoxCollider>(includeInactive: true);
            if (box == null) Log.Info("list error");
            else box.Enabled = status;
            i++;
        }
    }

    public void TaskCheck()
    {
        if (bothDone || !taskCompleted || task1 == null || !task1.taskComplete) return;
        bothDone = true;
        Log.Info("Both Tasks Completed");
        onBothTasksCompletedEvent?.Invoke();
        var manager = ActivityManager.Instance;
        if (manager != null) manager.CurrentActivityComplete();
        else Log.Error("Both cleaning tasks are done but no activity manager is there to complete the level");
    }

    private void CheckMaxCollectedItems()
    {
        if (collectedItemsCount < maxItemsCount) return;
        taskCompleted = true;
        Log.Info("Max Items Collected");
        onMaxItemsCollectedEvent?.Invoke();
        TaskCheck();
    }

    /// <summary>An item is still to be collected while its first child is on.</summary>
    private static bool Collected(SceneObject item)
        => item.Transform.ChildCount > 0 && !item.Transform.GetChild(0).SceneObject.ActiveInHierarchy;

    private PlayerHandler? Handler
    {
        get
        {
            var gm = gameManager ?? GameManager.Instance;
            return gm?.playerHandler ?? gm?.Player?.GetComponent<PlayerHandler>();
        }
    }
}
