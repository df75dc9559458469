using System.Collections;

namespace Ferrowind.Colorvale.Logic;

/// <summary>
/// Every button and pointer event of the album and the colouring scene. It keeps nothing: each handler finds what it
/// needs in the scene when it runs.
/// </summary>
public class UIEvents : Component
{
    public void AlbumShapeEvent(TableShape? tableShape)
    {
        if (tableShape == null) return;
        TableShape.selectedShape = tableShape;
        // A page holds many pictures: the tapped one is the one to colour.
        if (ShapesManager.instance is { } manager && tableShape.ID >= 1) manager.lastSelectedShape = tableShape.ID - 1;
        LoadGameScene();
    }

    public void PointerButtonEvent(Pointer? pointer)
    {
        var slider = Engine.Current.Scenes.FindComponent<ScrollSlider>();
        if (pointer == null || slider == null || pointer.group == null) return;
        slider.DisableCurrentPointer();
        slider.currentGroupIndex = pointer.group.Index;
        slider.GoToCurrentGroup();
    }

    public void LoadGameScene() => StartCoroutine(LoadSceneAsync("Game10_Game"));
    public void LoadAlbumScene() => StartCoroutine(LoadSceneAsync("Game10_Album"));

    public void LeaveApp() => Application.Quit();

    public IEnumerator LoadSceneAsync(string sceneName)
    {
        if (string.IsNullOrEmpty(sceneName)) yield break;
        SceneManager.LoadScene(sceneName);
        // The load happens at the end of the frame; this sequence ends with the scene.
        while (SceneManager.GetActiveScene().name != sceneName) yield return null;
    }
}
