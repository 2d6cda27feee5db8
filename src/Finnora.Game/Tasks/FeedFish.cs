using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The feeding task: a dispenser rides its path over the tank and tips out pellets at intervals;
/// each pellet eaten fills the hunger bar, and a full bar stops the dispenser and completes the level.
/// </summary>
public class FeedFish : Behaviour
{
    private static float foodDestroyTimeMain;

    public SceneObject? fishFoodDispenser;
    public TweenAnimation? foodCylinder;
    public TweenAnimation? lid;
    public SmoothPath? dispenserPath;
    public DollyCart? foodDollyCart;
    public float cartSpeed = 1f;
    public SceneObject? foodContainer;
    public float foodDestroyTime = 10f;
    public bool foodDispensed;
    public bool foodNeeded = true;
    public List<SceneObject> foodList = new();
    public float hunger;
    public float hungerFillValue = 5f;
    public float hungerSlider_MaxValue = 100f;
    public float hungerSlider_MinValue;
    public float hungerSlider_StartValue;
    public AudioSource? audioSource;
    public AudioClip? eatSfx;
    public AudioClip[] dispenseSfx = Array.Empty<AudioClip>();
    public SceneObject? crunchParticle;
    private bool showCrunch = true;
    public EventList onHungerMaxEvent = new();
    private bool hasCheckedHungerLevel;

    /// <summary>The short cutscene played at each pellet eaten.</summary>
    public TimelineController? EatTimeline;

    private UIManager? UI;
    private GameManager? gameManager;
    private CharacterController? characterController;

    /// <summary>Copies of each template made when the task starts, so a batch drops without making any.</summary>
    public int PooledBatches = 3;

    /// <summary>Where spare pellets wait: far below the room, at rest, not tagged as food.</summary>
    public static readonly Vector3 Parking = new(0f, -60f, 0f);

    private readonly record struct Dropped(SceneObject Food, double Due);
    private readonly record struct Crunch(int Effect, double EffectDue, double Due);

    private List<SceneObject>[] _free = Array.Empty<List<SceneObject>>();
    private string[] _foodTags = Array.Empty<string>();
    private readonly List<Dropped> _out = new(16);
    private readonly List<double> _dispenseAgain = new(16);
    private readonly List<Crunch> _crunches = new(8);
    private readonly List<SceneObject> _crunchPool = new(2);
    private readonly List<bool> _crunchShowing = new(2);

    // Pellets that reached the fish while the game was paused: eaten when it goes on, not behind the pause panel.
    private readonly List<SceneObject> _eatenWhilePaused = new(4);
    private int _dispenseStep;
    private double _dispenseDue;
    private float _dispenseDelay;

    public static float FoodDestroyTimeMain => foodDestroyTimeMain;

    protected override void Start()
    {
        UI = UIManager.Instance;
        gameManager = GameManager.Instance;
        characterController = gameManager?.Player?.GetComponent<CharacterController>();
        audioSource = GetComponent<AudioSource>();
        foodDestroyTimeMain = foodDestroyTime;
        if (fishFoodDispenser != null && foodDollyCart != null)
            fishFoodDispenser.Transform.SetParent(foodDollyCart.Transform, keepWorldPose: true);
        if (foodContainer != null)
            for (int i = 0; i < foodContainer.Transform.ChildCount; i++) foodList.Add(foodContainer.Transform.GetChild(i).SceneObject);
        FillPools();
        // The cutscene of each pellet eaten is bound now, so the first pellet builds nothing.
        EatTimeline?.Ready();
        HungerBarInstantitate();
    }

    private void FillPools()
    {
        _free = new List<SceneObject>[foodList.Count];
        _foodTags = new string[foodList.Count];
        for (int i = 0; i < foodList.Count; i++)
        {
            _free[i] = new List<SceneObject>(PooledBatches + 2);
            _foodTags[i] = foodList[i].Tag;
            for (int k = 0; k < PooledBatches; k++) _free[i].Add(MakeCopy(i));
        }
        if (crunchParticle != null)
            for (int k = 0; k < 2; k++)
            {
                _crunchPool.Add(SceneObject.Instantiate(crunchParticle, Parking, Quaternion.Identity));
                _crunchShowing.Add(false);
            }
    }

    private SceneObject MakeCopy(int template)
    {
        var copy = SceneObject.Instantiate(foodList[template], Parking, Quaternion.Identity);
        var pooled = copy.AddComponent<PooledFood>();
        pooled.Owner = this;
        pooled.Template = template;
        AddEventsForEating(copy);
        Park(copy, _free.Length > template ? _free[template].Count : 0);
        return copy;
    }

    private static void Park(SceneObject copy, int slot)
    {
        var body = copy.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        copy.Tag = "Untagged";
        // Spread out, so spare pellets never touch one another.
        copy.Transform.SetPositionAndRotation(Parking + new Vector3(0.5f * slot, 0f, 0f), Quaternion.Identity);
    }

    /// <summary>A copy of template <paramref name="template"/> dropping from <paramref name="at"/>: a spare one, or a new one when all are out.</summary>
    private SceneObject Take(int template, Vector3 at)
    {
        var free = _free[template];
        SceneObject copy;
        if (free.Count > 0)
        {
            copy = free[free.Count - 1];
            free.RemoveAt(free.Count - 1);
        }
        else copy = MakeCopy(template);
        copy.Tag = _foodTags[template];
        if (!copy.ActiveSelf) copy.SetActive(true);
        copy.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        var body = copy.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
        return copy;
    }

    /// <summary>A dropped pellet's life is over (eaten, expired or cleaned up): it goes back to wait for the next batch.</summary>
    internal void Release(SceneObject copy)
    {
        _eatenWhilePaused.Remove(copy);
        for (int i = _out.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_out[i].Food, copy)) _out.RemoveAt(i);
        var pooled = copy.GetComponent<PooledFood>();
        if (pooled == null || pooled.Template >= _free.Length) return;
        var free = _free[pooled.Template];
        if (free.Contains(copy)) return;
        Park(copy, free.Count);
        free.Add(copy);
    }

    /// <summary>Crunch effects playing now (at most one a second is started).</summary>
    public int CrunchesShowing
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _crunchShowing.Count; i++) if (_crunchShowing[i]) n++;
            return n;
        }
    }

    // Crunch effects stay switched on and wait at the parking spot: switching an object on and off
    // walks its hierarchy, which costs more than the effect itself.
    private int TakeCrunch(Vector3 at)
    {
        int slot = _crunchShowing.IndexOf(false);
        if (slot < 0)
        {
            _crunchPool.Add(SceneObject.Instantiate(crunchParticle!, at, Quaternion.Identity));
            _crunchShowing.Add(false);
            slot = _crunchPool.Count - 1;
        }
        var fx = _crunchPool[slot];
        _crunchShowing[slot] = true;
        fx.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        var particles = fx.GetComponent<ParticleSystem>();
        if (particles != null)
        {
            particles.Clear();
            particles.Play();
        }
        return slot;
    }

    private void EndCrunch(int slot)
    {
        _crunchShowing[slot] = false;
        var fx = _crunchPool[slot];
        var particles = fx.GetComponent<ParticleSystem>();
        if (particles != null)
        {
            particles.Stop();
            particles.Clear();
        }
        fx.Transform.SetPositionAndRotation(Parking, Quaternion.Identity);
    }

    public void HungerBarInstantitate()
    {
        var slider = UI?.hunger_Slider;
        if (slider == null) Log.ErrorOnce("FeedFish: there is no HUD hunger bar; pellets eaten are counted but not shown");
        if (slider == null || slider.SceneObject.ActiveInHierarchy) return;
        slider.SceneObject.SetActive(true);
        slider.MaxValue = hungerSlider_MaxValue;
        slider.MinValue = hungerSlider_MinValue;
        slider.Value = hungerSlider_StartValue;
        hunger = slider.Value;
    }

    protected override void Update()
    {
        RunDueSteps();
        var gm = GameManager.Instance;
        if (gm != null && gm.gamePaused) return;
        for (int i = _eatenWhilePaused.Count - 1; i >= 0; i--)
        {
            var food = _eatenWhilePaused[i];
            _eatenWhilePaused.RemoveAt(i);
            if (food.IsAlive && food.ActiveInHierarchy) IncrementHunger(food);
        }
        if (foodDispensed)
        {
            if (foodDollyCart != null) foodDollyCart.Speed += (0f - foodDollyCart.Speed) * Mathf.Clamp01(Time.DeltaTime);
            if (foodCylinder != null)
            {
                foodCylinder.Complete();
                foodCylinder.Kill();
            }
            return;
        }
        if (fishFoodDispenser != null && foodDollyCart != null)
            fishFoodDispenser.Transform.LocalRotation = foodDollyCart.Position >= 1.1f ? Mathf.Euler(0f, 180f, 0f) : Quaternion.Identity;
        if (foodNeeded) DispenseFood(2f);
    }

    public void DispenseFood(float time)
    {
        if (foodDollyCart != null) foodDollyCart.Speed = cartSpeed;
        DispensingFood(time);
    }

    // The task's timed steps run as due times checked each frame rather than as routines: a
    // routine is an object per start, and a level drops a batch every few seconds for minutes.
    // The steps and their timing are those of the routines they replace: a step falls due at the
    // first frame whose game time has reached it, paused or not.

    private void DispensingFood(float delay)
    {
        foodNeeded = false;
        foodDestroyTime = foodDestroyTimeMain;
        OwnTweens(foodCylinder, "rotate", restart: true);
        _dispenseDelay = delay;
        _dispenseStep = 1;
        _dispenseDue = Time.NowExact + delay;
    }

    private void RunDueSteps()
    {
        double now = Time.NowExact;
        if (_dispenseStep == 1 && now >= _dispenseDue)
        {
            OwnTweens(lid, "openLid", restart: false);
            DropFishFood();
            _dispenseStep = 2;
            _dispenseDue = now + _dispenseDelay;
        }
        else if (_dispenseStep == 2 && now >= _dispenseDue)
        {
            OwnTweens(lid, "closeLid", restart: false);
            _dispenseStep = 0;
        }
        for (int i = _dispenseAgain.Count - 1; i >= 0; i--)
        {
            if (now < _dispenseAgain[i]) continue;
            _dispenseAgain.RemoveAt(i);
            foodNeeded = true;
        }
        for (int i = _out.Count - 1; i >= 0; i--)
            if (now >= _out[i].Due) Release(_out[i].Food);
        for (int i = _crunches.Count - 1; i >= 0; i--)
        {
            var c = _crunches[i];
            if (c.Effect >= 0 && _crunchShowing[c.Effect] && now >= c.EffectDue) EndCrunch(c.Effect);
            if (now < c.Due || (c.Effect >= 0 && _crunchShowing[c.Effect])) continue;
            _crunches.RemoveAt(i);
            showCrunch = true;
        }
    }

    /// <summary>The tweens of this id on the dispenser part's own object: another object's "rotate" must not spin with the drum.</summary>
    private static void OwnTweens(TweenAnimation? part, string id, bool restart)
    {
        if (part == null) return;
        var components = part.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not TweenAnimation t || t.Id != id) continue;
            if (restart) t.Restart();
            else t.Play();
        }
    }

    public void DropFishFood()
    {
        if (foodCylinder == null) return;
        if (_free.Length != foodList.Count) FillPools();
        var at = foodCylinder.Transform.Position;
        for (int i = 0; i < foodList.Count; i++)
        {
            var copy = Take(i, at);
            if (dispenseSfx.Length > 0) PlayRandomAudio(dispenseSfx);
            _out.Add(new Dropped(copy, Time.NowExact + foodDestroyTime));
            _dispenseAgain.Add(Time.NowExact + foodDestroyTime);
        }
    }

    public void AddEventsForEating(SceneObject food)
    {
        var trigger = food.GetComponent<TriggerEvents>();
        trigger?.OnTriggerEnterEvent.AddListener(() => IncrementHunger(food));
    }

    public void IncrementHunger(SceneObject food)
    {
        if (GameManager.Paused)
        {
            if (!_eatenWhilePaused.Contains(food)) _eatenWhilePaused.Add(food);
            return;
        }
        var slider = UI?.hunger_Slider;
        if (slider != null) slider.Value += hungerFillValue;
        // Taken before the pellet is put away: the crunch shows where it was eaten.
        var bite = food.Transform.Position;
        // An eaten pellet leaves the water at once; a pooled one goes back for the next batch,
        // keeping its physics body, where switching it off would make it build a new one.
        if (food.GetComponent<PooledFood>() is { } pooled && pooled.Owner == this) Release(food);
        else food.SetActive(false);
        HandleCrunch(1f, bite);
        hunger = slider?.Value ?? hunger + hungerFillValue;
        foodDestroyTime -= foodDestroyTimeMain / 10f;
        EatTimeline?.Play();
    }

    private void HandleCrunch(float delay, Vector3 at)
    {
        int effect = -1;
        double now = Time.NowExact;
        if (showCrunch && crunchParticle != null)
        {
            effect = TakeCrunch(at);
            showCrunch = false;
        }
        // The routine this replaces waited for its own effect to be gone before allowing the next.
        _crunches.Add(new Crunch(effect, now + 1f, now + delay));
    }

    public void CheckHungerBarLevel()
    {
        if (hasCheckedHungerLevel) return;
        float value = UI?.hunger_Slider?.Value ?? hunger;
        if (value < hungerSlider_MaxValue) return;
        foodDispensed = true;
        Log.Info("Max Hunger reached");
        onHungerMaxEvent.Invoke();
        ActivityManager.Instance?.CurrentActivityComplete(2f);
        hasCheckedHungerLevel = true;
    }

    public void PlayAudio(AudioClip? clip)
    {
        if (audioSource != null && clip != null) audioSource.PlayOneShot(clip);
    }

    public void PlayOneAudioAtATime(AudioClip? clip)
    {
        if (audioSource != null && clip != null && !audioSource.IsPlaying) audioSource.PlayOneShot(clip);
    }

    public void PlayRandomAudio(AudioClip[] clips)
    {
        if (audioSource == null || audioSource.IsPlaying || clips.Length == 0) return;
        audioSource.PlayOneShot(clips[Rng.Range(0, clips.Length)]);
    }
}
