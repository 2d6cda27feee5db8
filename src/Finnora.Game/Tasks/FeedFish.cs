using System.Collections;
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
        HungerBarInstantitate();
    }

    public void HungerBarInstantitate()
    {
        var slider = UI?.hunger_Slider;
        if (slider == null || slider.SceneObject.ActiveInHierarchy) return;
        slider.SceneObject.SetActive(true);
        slider.MaxValue = hungerSlider_MaxValue;
        slider.MinValue = hungerSlider_MinValue;
        slider.Value = hungerSlider_StartValue;
        hunger = slider.Value;
    }

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm != null && gm.gamePaused) return;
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
            fishFoodDispenser.Transform.LocalRotation = foodDollyCart.Position >= 1.1f ? Mathf.Euler(0f, 180f, 0f) : System.Numerics.Quaternion.Identity;
        if (foodNeeded) DispenseFood(2f);
    }

    public void DispenseFood(float time)
    {
        if (foodDollyCart != null) foodDollyCart.Speed = cartSpeed;
        StartRoutine(DispensingFood(time));
    }

    private IEnumerator DispensingFood(float delay)
    {
        foodNeeded = false;
        foodDestroyTime = foodDestroyTimeMain;
        Tweens.Restart("rotate");
        yield return new WaitForSeconds(delay);
        Tweens.Play("openLid");
        DropFishFood();
        yield return new WaitForSeconds(delay);
        Tweens.Play("closeLid");
    }

    public void DropFishFood()
    {
        if (foodCylinder == null) return;
        var at = foodCylinder.Transform.Position;
        foreach (var template in foodList)
        {
            var copy = SceneObject.Instantiate(template, at, System.Numerics.Quaternion.Identity);
            var body = copy.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = false;
            if (dispenseSfx.Length > 0) PlayRandomAudio(dispenseSfx);
            AddEventsForEating(copy);
            SceneObject.Destroy(copy, foodDestroyTime);
            StartRoutine(DispenseAgain(foodDestroyTime));
        }
    }

    private IEnumerator DispenseAgain(float time)
    {
        yield return new WaitForSeconds(time);
        foodNeeded = true;
    }

    public void AddEventsForEating(SceneObject food)
    {
        var trigger = food.GetComponent<TriggerEvents>();
        trigger?.OnTriggerEnterEvent.AddListener(() => IncrementHunger(food));
    }

    public void IncrementHunger(SceneObject food)
    {
        var slider = UI?.hunger_Slider;
        if (slider != null) slider.Value += hungerFillValue;
        food.SetActive(false);
        StartRoutine(HandleCrunch(1f, food));
        hunger = slider?.Value ?? hunger + hungerFillValue;
        foodDestroyTime -= foodDestroyTimeMain / 10f;
        EatTimeline?.Play();
    }

    private IEnumerator HandleCrunch(float delay, SceneObject food)
    {
        SceneObject? effect = null;
        if (showCrunch && crunchParticle != null)
        {
            effect = SceneObject.Instantiate(crunchParticle, food.Transform.Position, System.Numerics.Quaternion.Identity);
            showCrunch = false;
            SceneObject.Destroy(effect, 1f);
        }
        yield return new WaitForSeconds(delay);
        if (effect == null || !effect.IsAlive) showCrunch = true;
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
