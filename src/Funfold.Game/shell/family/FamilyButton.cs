namespace Funfold.Shell;

/// <summary>The parents' area's way to the children's page, with the promise that play data stays here.</summary>
public static class FamilyButton
{
    public static RectTransform Add(SceneObject root)
    {
        var b = Ui.TextButton(root, "btnFamily", FamilyWords.Button.Now, Ui.BottomLeft, Vector2.Zero, Vector2.One,
            () => SceneManager.LoadScene(FamilyScene.Name), art: "ui/button_green");
        return b.button.gameObject.GetComponent<RectTransform>()!;
    }
}
