/*
 * Turns taps and pointer events into calls on whatever the loaded scene holds: the game manager,
 * the active picture's history, the page slider, the zoom or the printer. Handlers pass state on
 * through static fields: GameManager's flags gate drawing input, CameraDrag.isRunning follows the
 * hand tool, and Tool.selectedContentIndex carries the chosen content. Undo and redo also report
 * to ColouringLayers, but only when the history pointer really moved. On the way from album to
 * colouring scene, the chosen picture is stored in ShapesManager first, then a coroutine loads the
 * scene.
 */
using System.Collections;

namespace Ferrowind.Colorvale.Logic;

/// <summary>
/// Every button and pointer event of the album and the colouring scene. It keeps nothing: each handler finds what it
/// needs in the scene when it runs, and does nothing when that is missing.
/// </summary>
public class UIEvents : Component
{
    /// <summary>
    /// Searches the scene on every read, so a handler that needs it more than once keeps it in a
    /// local.
    /// </summary>
    private static GameManager? Manager => Engine.Current.Scenes.FindComponent<GameManager>();

    /// <summary>The history of the picture being shown: the only active one.</summary>
    private static History? ActiveHistory()
    {
        // Tests activity in the whole hierarchy, so a layer under a hidden parent doesn't count;
        // an active layer without a History is passed over.
        foreach (var layer in Area.shapesDrawingContents)
            if (layer != null && layer.gameObject.activeInHierarchy && layer.GetComponent<History>() is { } h) return h;
        return null;
    }

    public void ToolClickEvent(Tool? tool)
    {
        if (tool == null) return;
        var gm = Manager;
        if (gm == null) return;
        if (tool.useAsToolContent) gm.currentToolContent = tool.GetComponent<ToolContent>();
        if (tool.useAsCursor) gm.currentCursorSprite = tool.GetComponent<Image>()?.sprite;
        // Deselecting comes before selecting so that tapping the tool already in use leaves it
        // selected; the other way round would switch it off.
        gm.currentTool?.DisableSelection();
        tool.EnableSelection();
        // Must run before currentTool is replaced, since it is handed the outgoing tool.
        gm.HideToolContents(gm.currentTool);
        gm.currentTool = tool;
        // The tool comes back with the content chosen last among its kind, not another kind's.
        if (tool.contents.Count > 0) Tool.selectedContentIndex = tool.chosenIndex;
        gm.LoadCurrentToolContents();
        if (tool.contents.Count > 0)
        {
            int k = Tool.selectedContentIndex;
            // The index is shared by tools of one kind, whose lists may differ in length: with 9
            // remembered and six contents here, the last one, contents[5], is picked.
            var pick = k >= 0 && k < tool.contents.Count ? tool.contents[k] : tool.contents[^1];
            gm.SelectToolContent(pick?.gameObject.GetComponent<ToolContent>());
        }
        CameraDrag.isRunning = tool.feature == ToolFeature.Hand;
    }

    public void ToolContentClickEvent(ToolContent? content) => Manager?.SelectToolContent(content);

    public void ThicknessSizeEvent(ThicknessSize? thicknessSize)
    {
        var gm = Manager;
        // Lines take it as their width, stamps as their size, the eraser as its reach.
        if (thicknessSize == null || gm?.currentTool == null || gm.currentTool.feature is ToolFeature.Fill or ToolFeature.Hand) return;
        gm.currentThickness = thicknessSize;
        gm.ChangeThicknessSizeColor();
    }

    public void UndoClickEvent()
    {
        var history = ActiveHistory();
        if (history == null) return;
        // UnDo returns nothing, so the pointer tells whether it acted: 2 becoming 1 is reported,
        // while -1 stays -1 and isn't.
        int was = history.pointer;
        history.UnDo();
        if (history.pointer != was) Funfold.Games.Drawing.ColouringLayers.Changed(history.GetComponent<DrawingContents>());
    }

    public void RedoClickEvent()
    {
        var history = ActiveHistory();
        // The 0 only fills in for a missing history; the null test below keeps it from being
        // compared.
        int was = history?.pointer ?? 0;
        history?.Redo();
        if (history != null && history.pointer != was) Funfold.Games.Drawing.ColouringLayers.Changed(history.GetComponent<DrawingContents>());
        GameManager.interactable = false;
    }

    public void ShowTrashConfirmDialog()
    {
        Debug.Log("Trash Confirm Dialog : Yes button clicked");
        Manager?.CleanCurrentShapeScreen();
    }

    /// <summary>
    /// Chooses by the button object's name; a button with another name still closes the dialog and
    /// turns interaction back on.
    /// </summary>
    public void TrashConfirmDialogEvent(SceneObject? value)
    {
        if (value == null) return;
        if (value.name == "YesButton")
        {
            Debug.Log("Trash Confirm Dialog : Yes button clicked");
            Manager?.CleanCurrentShapeScreen();
        }
        else if (value.name == "NoButton") Debug.Log("Trash Confirm Dialog : No button clicked");
        value.GetComponentInParent<ConfirmDialog>()?.Hide();
        GameManager.interactable = true;
    }

    public void NextButtonClickEvent() => Manager?.NextShape();
    public void PreviousButtonClickEvent() => Manager?.PreviousShape();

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
        // Called while currentGroupIndex still holds the page being left.
        slider.DisableCurrentPointer();
        slider.currentGroupIndex = pointer.group.Index;
        slider.GoToCurrentGroup();
    }

    public void ResetZoom() => Engine.Current.Scenes.FindComponent<CameraZoom>()?.ResetZoom();

    public void PrintClickEvent() => Engine.Current.Scenes.FindComponent<WebPrint>()?.PrintScreen();

    public void ChangeCursorToArrow() => Manager?.ChangeCursorToArrow();
    public void ChangeCursorToCurrentSprite() => Manager?.ChangeCursorToCurrentSprite();

    public void OnPointerEnterDrawArea() => GameManager.pointerInDrawArea = true;
    public void OnPointerExitDrawArea() => GameManager.pointerInDrawArea = false;
    public void OnDrawAreaClickDown() => GameManager.clickDownOnDrawArea = true;
    public void OnDrawAreaClickUp() => GameManager.clickDownOnDrawArea = false;

    public void EnableGameManager() => GameManager.interactable = true;

    public void DisableGameManager()
    {
        // A press begun in the draw area keeps interaction on until released, even if the drag
        // crosses a control that calls this.
        if (!GameManager.clickDownOnDrawArea) GameManager.interactable = false;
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
