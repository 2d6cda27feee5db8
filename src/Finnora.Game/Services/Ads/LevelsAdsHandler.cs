using Finnora.Engine;

namespace Finnora.Game;

/// <summary>A promotion tile in a list: it waits outside the list and takes its place there once it has something to show.</summary>
public class LevelsAdsHandler : Behaviour
{
    /// <summary>Room kept below the tile when the list grows to take it in.</summary>
    public float contentMargin;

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
        MakeRoom(scrollView.Content);
    }

    // Our lists have no layout group to make room for a newcomer: the content grows to take in a
    // tile placed below its end, so it can be scrolled to.
    private void MakeRoom(RectTransform content)
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect == null || rect.AnchorMin.Y != 0f || rect.AnchorMax.Y != 0f) return;
        float bottom = rect.AnchoredPosition.Y + (1f - rect.Pivot.Y) * rect.SizeDelta.Y + contentMargin;
        if (content.SizeDelta.Y < bottom) content.SizeDelta = content.SizeDelta with { Y = bottom };
    }
}
