/*
 * Holds the family page's wording, each text given once in English, Spanish, Portuguese and
 * Catalan, in that order. The order is positional, so two swapped strings still compile and show
 * up under the wrong language. FamilyScene reads Now while it builds the labels, which fixes their
 * text at that moment. Texts with {0} are patterns to be filled by string.Format, as ResetWhose
 * does.
 */
namespace Funfold.Shell;

/// <summary>The family page's texts in the four languages.</summary>
public static class FamilyWords
{
    public static readonly LocalText Button = new("Children", "Niños", "Crianças", "Infants");
    public static readonly LocalText Title = new("Children and play time", "Niños y tiempo de juego", "Crianças e tempo de jogo", "Infants i temps de joc");
    /// <summary>
    /// Has to fit a button 440 wide at font size 50, in the longest language too.
    /// </summary>
    public static readonly LocalText PlayTime = new("Play time", "Tiempo de juego", "Tempo de jogo", "Temps de joc");
    public static readonly LocalText Add = new("Add a child", "Añadir un niño", "Adicionar criança", "Afegir un infant");
    public static readonly LocalText NamePlaceholder = new("Name", "Nombre", "Nome", "Nom");
    /// <summary>
    /// The 14 is typed into each translation and does not follow FamilyStats.Days, so change them
    /// together.
    /// </summary>
    public static readonly LocalText Last14 = new("Minutes played, last 14 days", "Minutos jugados, últimos 14 días", "Minutos jogados, últimos 14 dias", "Minuts jugats, últims 14 dies");
    public static readonly LocalText Finished = new("Games finished: {0}", "Juegos terminados: {0}", "Jogos terminados: {0}", "Jocs acabats: {0}");
    public static readonly LocalText Pictures = new("Pictures made: {0}", "Dibujos hechos: {0}", "Desenhos feitos: {0}", "Dibuixos fets: {0}");
    public static readonly LocalText Today = new("{0} min today", "{0} min hoy", "{0} min hoje", "{0} min avui");
    public static readonly LocalText NothingYet = new("No play in these days yet", "Aún no hay juego en estos días", "Ainda não há jogo nestes dias", "Encara no hi ha joc aquests dies");
    public static readonly LocalText Daily = new("Play a day", "Juego al día", "Jogo por dia", "Joc al dia");
    public static readonly LocalText Weekend = new("Weekends", "Fines de semana", "Fins de semana", "Caps de setmana");
    /// <summary>
    /// PlayBudget stores no limit as 0 minutes, which shown as a number would read as no play at
    /// all.
    /// </summary>
    public static readonly LocalText NoLimit = new("No limit", "Sin límite", "Sem limite", "Sense límit");
    public static readonly LocalText SameAsDaily = new("Same", "Igual", "Igual", "Igual");
    public static readonly LocalText Minutes = new("{0} min", "{0} min", "{0} min", "{0} min");
    /// <summary>
    /// One lock covers both rows: PlayBudget checks the same setting name for daily and weekend
    /// minutes, and its setters ignore changes while it is locked.
    /// </summary>
    public static readonly LocalText Locked = new("Set for this computer", "Fijado para este ordenador", "Definido para este computador", "Fixat per a aquest ordinador");
    public static readonly LocalText Private = new("Everything stays on this computer: nothing is sent anywhere.",
        "Todo se queda en este ordenador: no se envía nada a ningún sitio.",
        "Tudo fica neste computador: nada é enviado para lado nenhum.",
        "Tot es queda en aquest ordinador: no s'envia res enlloc.");
    public static readonly LocalText RemoveAsk = new("Remove {0} and all their progress?", "¿Quitar a {0} y todo su progreso?", "Remover {0} e todo o seu progresso?", "Treure {0} i tot el seu progrés?");
    public static readonly LocalText RemoveSure = new("Are you sure? This cannot be undone.", "¿Seguro? No se puede deshacer.", "Tem a certeza? Não se pode desfazer.", "N'estàs segur? No es pot desfer.");
    public static readonly LocalText Yes = new("Yes", "Sí", "Sim", "Sí");
    public static readonly LocalText No = new("No", "No", "Não", "No");
    /// <summary>
    /// ResetWhose puts the child's label in {0}: with two children it returns a line break and
    /// "Only Ana's progress.", with one an empty string. A translation without {0} would drop the
    /// name with no error.
    /// </summary>
    public static readonly LocalText OnlyOf = new("Only {0}'s progress.", "Solo el progreso de {0}.", "Só o progresso de {0}.", "Només el progrés de {0}.");

    /// <summary>With more than one child, the reset says whose progress goes; alone, nothing is added.</summary>
    public static string ResetWhose(int slot) => Profiles.All.Count > 1 ? "\n" + string.Format(OnlyOf.Now, Profiles.Label(slot)) : "";
}
