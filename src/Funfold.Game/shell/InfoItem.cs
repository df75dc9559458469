namespace Funfold.Shell;

/// <summary>A data tag on objects a game creates from templates.</summary>
public class InfoItem : Component
{
    public string stringValue = "";
    public int intValue = 0;
}
