/*
 * Builds a hidden banner with wrapped text and wires both into a notice component, which Create
 * returns.
 */
using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>The saving-problem banner: its own canvas above every screen, across the top.</summary>
public static class SaveProblemNoticeFactory
{
    public static SaveProblemNotice Create()
    {
        var canvas = UiFactory.CreateCanvas("SaveProblemNotice", sortOrder: 1000);
        var notice = canvas.SceneObject.AddComponent<SaveProblemNotice>();
        var panel = UiFactory.CreatePanel(canvas.Transform, "Banner", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(1240f, 150f));
        panel.Color = new Color(0.45f, 0.08f, 0.06f, 0.94f);
        panel.RaycastTarget = false;
        var text = UiFactory.CreateText(panel.Transform, "Message", "", 30f);
        text.RectTransform.Stretch(18f);
        text.Wrap = true;
        notice.Panel = panel.SceneObject;
        notice.Message = text;
        // The notice sits on the canvas object, not on the banner, so hiding the banner leaves the
        // component's own object active and still holding the panel to show.
        panel.SceneObject.SetActive(false);
        return notice;
    }
}
