using Finnora.Engine;

namespace Finnora.Game;

/// <summary>A promotion tile in a list: it waits outside the list and takes its place there once it has something to show.</summary>
public class LevelsAdsHandler : Behaviour
{
    private ScrollView? scrollView;
    private CrossPromoController? controller;
    private int siblingIndex;
    private bool placed;

    protected override void Awake()
    {
        if (Prefs.GetInt(PrefKeys.adspur, 0) != 0)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        scrollView = SceneObject.GetComponentInParent<ScrollView>();
        controller = SceneObject.GetComponent<CrossPromoController>();
        controller?.HideInhouseAd();
        siblingIndex = Transform.GetSiblingIndex();
        Transform.SetParent(null);
    }

    protected override void Update()
    {
        if (placed || controller?.PromoWindow is not { ActiveSelf: true } || scrollView?.Content == null) return;
        Transform.SetParent(scrollView.Content.Transform, false);
        Transform.SetSiblingIndex(siblingIndex);
        Transform.LocalScale = System.Numerics.Vector3.One;
        placed = true;
    }
}
