/*
 * Turns a PrefsNotice into one sentence for the parents' page. For looks up the notice's trouble
 * in Words, takes the text in the current language and puts the file's path where {0} stands.
 * ParentalScene.Build calls it once for the load notice and once for the save notice, and makes a
 * label only when the result isn't null.
 */
namespace Funfold.Shell;

/// <summary>What the parents' area says when the child's progress could not be read or is not being kept: plain words, the file's place, no error text.</summary>
public static class PrefsNoticeText
{
    /// <summary>
    /// Each entry holds English, Spanish, Portuguese and Catalan, in that order. The sentences are
    /// format strings, so a brace meant as text would have to be doubled, and {0} must appear in
    /// all four languages or in none. A trouble without an entry is not shown at all, so a new
    /// PrefsTrouble value needs its sentence here.
    /// </summary>
    private static readonly Dictionary<PrefsTrouble, LocalText> Words = new()
    {
        [PrefsTrouble.PartlyRead] = new(
            "Some saved progress could not be read and was left out; the rest is kept. A copy of the old file is kept at {0}",
            "Parte del progreso guardado no se pudo leer y se ha dejado fuera; el resto se conserva. Hay una copia del archivo antiguo en {0}",
            "Parte do progresso guardado não pôde ser lida e ficou de fora; o resto mantém-se. Há uma cópia do ficheiro antigo em {0}",
            "Part del progrés desat no s'ha pogut llegir i s'ha deixat fora; la resta es conserva. Hi ha una còpia del fitxer antic a {0}"),
        [PrefsTrouble.NotRead] = new(
            "The saved progress could not be read, so play started afresh. The old file is kept at {0}",
            "El progreso guardado no se pudo leer, así que el juego empieza de cero. El archivo antiguo está en {0}",
            "O progresso guardado não pôde ser lido, por isso o jogo recomeçou do zero. O ficheiro antigo está em {0}",
            "El progrés desat no s'ha pogut llegir, així que el joc comença de zero. El fitxer antic és a {0}"),
        [PrefsTrouble.CantOpen] = new(
            "The saved progress can't be opened. It is left as it was at {0}, and today's play won't be kept.",
            "El progreso guardado no se puede abrir. Se deja como estaba en {0} y lo de hoy no se guardará.",
            "O progresso guardado não se pode abrir. Fica como estava em {0} e o jogo de hoje não será guardado.",
            "El progrés desat no es pot obrir. Es deixa com estava a {0} i el d'avui no es desarà."),
        [PrefsTrouble.ReadOnly] = new(
            "Progress can't be saved: the file {0} can't be written to. Today's play won't be kept.",
            "No se puede guardar el progreso: no se puede escribir en el archivo {0}. Lo de hoy no se guardará.",
            "Não é possível guardar o progresso: não se pode escrever no ficheiro {0}. O jogo de hoje não será guardado.",
            "No es pot desar el progrés: no es pot escriure al fitxer {0}. El d'avui no es desarà."),
        [PrefsTrouble.NotAFile] = new(
            "Progress can't be saved: {0} is not a file. Today's play won't be kept.",
            "No se puede guardar el progreso: {0} no es un archivo. Lo de hoy no se guardará.",
            "Não é possível guardar o progresso: {0} não é um ficheiro. O jogo de hoje não será guardado.",
            "No es pot desar el progrés: {0} no és un fitxer. El d'avui no es desarà."),
        [PrefsTrouble.DiskFull] = new(
            "Progress can't be saved: the disk is full. Free some space and it will be saved again.",
            "No se puede guardar el progreso: el disco está lleno. Libere espacio y se volverá a guardar.",
            "Não é possível guardar o progresso: o disco está cheio. Liberte espaço e voltará a ser guardado.",
            "No es pot desar el progrés: el disc és ple. Allibereu espai i es tornarà a desar."),
        [PrefsTrouble.NotSaved] = new(
            "Progress can't be saved to {0} right now. It will be tried again.",
            "Ahora no se puede guardar el progreso en {0}. Se volverá a intentar.",
            "Agora não é possível guardar o progresso em {0}. Vai tentar-se de novo.",
            "Ara no es pot desar el progrés a {0}. Es tornarà a provar."),
    };

    /// <summary>The sentence for a notice in the language being played, or null when there is nothing to tell.</summary>
    public static string? For(PrefsNotice notice)
    {
        // TryGetValue rather than an indexer, so a trouble with no sentence gives null like an
        // empty notice instead of throwing while the page is built.
        if (!notice.Any || !Words.TryGetValue(notice.Trouble, out var text)) return null;
        // The path goes in as an argument, so braces inside it are left alone: NotAFile with
        // /tmp/p starts "Progress can't be saved: /tmp/p is not a file." DiskFull has no {0}, and
        // string.Format ignores the spare argument.
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, text.Now, notice.File ?? "");
    }
}
