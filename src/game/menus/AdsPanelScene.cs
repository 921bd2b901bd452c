using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The ads diagnostic panel, a scene of its own ("adspanel"): a camera, the facade (which stands
/// down at once when the menu's facade is already there) and the panel with its two counters.
/// </summary>
public static class AdsPanelScene
{
    public const string SceneName = "adspanel";

    public static void Build(Scene scene)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);

        scene.CreateObject("MobAdsNetwork").AddComponent<MobAdsNetwork>();

        var panelObject = scene.CreateObject("AdsCallingScript");
        var panel = panelObject.AddComponent<AdsCallingScript>();
        var successObject = panelObject.CreateChild("successCount");
        successObject.Transform.LocalPosition = new Vector3(-2, 1, 0);
        panel.successCount = successObject.AddComponent<AdsPanelLabel>();
        panel.successCount.text = "0";
        var failObject = panelObject.CreateChild("failCOunt");
        failObject.Transform.LocalPosition = new Vector3(2, 1, 0);
        panel.failCOunt = failObject.AddComponent<AdsPanelLabel>();
        panel.failCOunt.text = "0";
        panelObject.AddComponent<AdsPanelKeys>().panel = panel;
    }
}
