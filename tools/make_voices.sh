#!/usr/bin/env bash
# Generates the spoken clips (letter names, colour names, the find-the-letter
# prompt and praise) for en, es, pt and ca with espeak-ng, cleans them up with
# sox and writes OGG files under assets/resources/.
#
#   tools/make_voices.sh            # needs: espeak-ng sox libsox-fmt-all
#
# Rerunning replaces every clip; the same tools give byte-identical files.
set -euo pipefail

# espeak-ng reads its text as UTF-8 only if told so; accents (é, ñ, ç, à)
# otherwise arrive as garbage.
export LC_ALL=C.UTF-8

for tool in espeak-ng sox; do
    command -v "$tool" >/dev/null || {
        echo "make_voices: $tool not found (apt-get install -y espeak-ng sox libsox-fmt-all)" >&2
        exit 1
    }
done

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/assets/resources"

# A little slower and higher than espeak's default, with a female variant:
# easier for small children to follow.
SPEED=130
PITCH=60
VARIANT=f3
# Highest decoded sample allowed (about -0.4 dBFS).
MAX_PEAK=0.95

# Resource language index -> espeak-ng voice.
VOICES=(en es pt ca)

# The keyboard's 27 keys, in order; key 14 is Ñ in every language.
LETTERS=(a b c d e f g h i j k l m n ñ o p q r s t u v w x y z)

# Each key's letter name in each language, as "name|phonemes" in espeak-ng's
# phoneme mnemonics. Where espeak-ng spells the letter with exactly these
# phonemes, its own spelling is said; elsewhere the table's phonemes are, as
# [[phonemes_!]] (with the short pause that follows a spelled letter), and the
# script says so, so a new espeak-ng cannot change a name unseen.
# English: British names, as the voice is (zed).
NAMES_0=("a|'eI" "bee|b'i:" "see|s'i:" "dee|d'i:" "e|'i:" "ef|'Ef" "gee|dZ'i:" "aitch|'eItS" "i|'aI"
         "jay|dZ'eI" "kay|k'eI" "el|'El" "em|'Em" "en|'En" "en tilde|,En_|t'Ild@_|" "o|'oU" "pee|p'i:"
         "cue|kj'u:" "ar|'A@" "ess|'Es" "tee|t'i:" "u|j'u:" "vee|v'i:" "double u|d'Vb@Lj,u:" "ex|'Eks"
         "why|w'aI" "zed|z'Ed")
# Spanish, as the Academy names them (c and z with the Castilian [θ]).
NAMES_1=("a|'a" "be|b'e" "ce|T'e" "de|d'e" "e|'e" "efe|'Efe" "ge|x'e" "hache|'atSe" "i|'i" "jota|x'ota"
         "ka|k'a" "ele|'Ele" "eme|'Eme" "ene|'Ene" "eñe|'En^e" "o|'o" "pe|p'e" "cu|k'u" "erre|'E**e"
         "ese|'Ese" "te|t'e" "u|'u" "uve|'uBe" "uve doble|,uBe D'oBle" "equis|'Ekis" "i griega|,iQ**i;'eQa"
         "zeta|T'Eta")
# Portuguese (European): gê is [ʒe], as in gente.
NAMES_2=("á|'a" "bê|b'e" "cê|s'e" "dê|d'e" "é|'E" "efe|'Ef" "gê|Z'e" "agá|&g'a" "i|'i" "jota|Z'Ot&"
         "capa|k'ap&" "ele|'El" "eme|'Em" "ene|'En" "ene til|,enyt'il" "ó|'O" "pê|p'e" "quê|k'e" "erre|'Err"
         "esse|'Es" "tê|t'e" "u|'u" "vê|v'e" "dâblio|d'&bl,i;u" "xis|S'is#" "ípsilon|'ips,ilON" "zê|z'e")
# Catalan (central): ge is [ʒe] as in gel, ca is [ka], and grega keeps its
# stress and its e, as espeak-ng says the word.
NAMES_3=("a|'a" "be|b'e" "ce|s'e" "de|d'e" "e|'E" "efa|'Efa#" "ge|Z;'e" "hac|'ak" "i|'i" "jota|Z;'Ota#"
         "ca|k'a" "ela|'Ela#" "ema|'Ema#" "ena|'Ena#" "enya|'En^@" "o|'o" "pe|p'e" "cu|k'u" "erra|'ERR2@"
         "essa|'Ess@" "te|t'e" "u|'u" "ve baixa|v#'e B'aIS;a#" "ve doble|v#'e D'oBl@" "ics|'iks"
         "i grega|,i Q**'EQa#" "zeta|z'eta#")

# Colour names by colour index 0..8: white, blue, yellow, violet, black, red,
# pink, orange, green.
COLORS_0=(white blue yellow violet black red pink orange green)
COLORS_1=(blanco azul amarillo violeta negro rojo rosa naranja verde)
COLORS_2=(branco azul amarelo roxo preto vermelho rosa laranja verde)
COLORS_3=(blanc blau groc violeta negre roig rosa taronja verd)

FIND=("Find the letter" "Busca la letra" "Encontra a letra" "Troba la lletra")

# The scratch memory game's intro: what to do with the sample card.
SCRATCH=("Scratch the silver card!" "¡Rasca la tarjeta plateada!" "Raspa o cartão prateado!" "Rasca la targeta platejada!")

PRAISE_0=("Well done!" "Great!" "Very good!" "Fantastic!" "Excellent!")
PRAISE_1=("¡Muy bien!" "¡Genial!" "¡Fantástico!" "¡Bravo!" "¡Excelente!")
PRAISE_2=("Muito bem!" "Boa!" "Fantástico!" "Excelente!" "Parabéns!")
PRAISE_3=("Molt bé!" "Genial!" "Fantàstic!" "Molt ben fet!" "Bravo!")

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

made=0

# speak LANG TEXT DEST [ssml] [SAID]
# With "ssml", TEXT is SSML markup. SAID is what the listing prints for TEXT
# (a letter's name for its phonemes).
speak() {
    local lang="$1" text="$2" dest="$3" mode="${4:-}" said="${5:-$2}"
    local raw="$work/raw.wav" trimmed="$work/trimmed.wav" clean="$work/clean.wav"
    local args=(-b 1 -v "${VOICES[$lang]}+$VARIANT" -s "$SPEED" -p "$PITCH" -w "$raw")
    [[ "$mode" == ssml ]] && args+=(-m)
    espeak-ng "${args[@]}" -- "$text"

    # Trim silence at both ends and fade 20 ms at each end so a trimmed edge
    # never clicks; the tail is handled while the audio is reversed, since
    # after "silence" sox no longer knows the length for a fade-out.
    # -R keeps dither repeatable.
    sox -R "$raw" -r 22050 -c 1 -b 16 "$trimmed" \
        silence 1 0.01 -45d reverse \
        silence 1 0.01 -45d fade t 0.02 reverse \
        fade t 0.02

    # Normalise to -1 dBFS. Vorbis can overshoot the source peak by a dB or
    # so, which clips when decoded; step the level down until the decoded
    # clip stays under MAX_PEAK.
    mkdir -p "$(dirname "$dest")"
    local level
    for level in -1 -1.5 -2 -2.5 -3 -3.5 -4; do
        sox -R "$trimmed" "$clean" gain -n "$level"
        sox -R "$clean" -C 3 "$dest"
        if awk -v max="$MAX_PEAK" '
            /Maximum amplitude/ { hi = $3 } /Minimum amplitude/ { lo = -$3 }
            END { exit !((hi > lo ? hi : lo) <= max) }' < <(sox "$dest" -n stat 2>&1); then
            break
        fi
        [[ "$level" == -4 ]] && echo "make_voices: warning: $dest still peaks above $MAX_PEAK" >&2
    done
    made=$((made + 1))
    printf '%-42s %s\n' "${dest#"$root"/}" "$said"
}

# Start clean so a shorter list never leaves stale clips behind.
rm -f "$out"/abc/*/*.ogg "$out"/colors/*/*.ogg "$out"/voice/*/*.ogg

for lang in 0 1 2 3; do
    # Key i loads "abc/L/0" + (i + 1), unpadded: 01..09, then 010..027.
    declare -n names="NAMES_$lang"
    [[ ${#names[@]} == "${#LETTERS[@]}" ]] || { echo "make_voices: NAMES_$lang has ${#names[@]} names for ${#LETTERS[@]} keys" >&2; exit 1; }
    for i in "${!LETTERS[@]}"; do
        name="${names[$i]%%|*}" phonemes="${names[$i]#*|}"
        spelled="$(espeak-ng -q -x -v "${VOICES[$lang]}" -m "<speak><say-as interpret-as=\"characters\">${LETTERS[$i]}</say-as></speak>" | tr -d '\n')"
        spelled="${spelled%_!}"
        if [[ "$spelled" == "$phonemes" ]]; then
            speak "$lang" "<speak><say-as interpret-as=\"characters\">${LETTERS[$i]}</say-as></speak>" \
                "$out/abc/$lang/0$((i + 1)).ogg" ssml "$name"
        else
            echo "make_voices: ${VOICES[$lang]} ${LETTERS[$i]}: espeak-ng spells [$spelled], said as \"$name\" [$phonemes]" >&2
            speak "$lang" "[[${phonemes}_!]]" "$out/abc/$lang/0$((i + 1)).ogg" "" "$name"
        fi
    done
    unset -n names

    declare -n colors="COLORS_$lang"
    for k in "${!colors[@]}"; do
        speak "$lang" "${colors[$k]}" "$out/colors/$lang/$k.ogg"
    done
    unset -n colors

    speak "$lang" "${FIND[$lang]}" "$out/voice/$lang/find.ogg"
    speak "$lang" "${SCRATCH[$lang]}" "$out/voice/$lang/scratchcard.ogg"

    declare -n praise="PRAISE_$lang"
    for p in "${!praise[@]}"; do
        speak "$lang" "${praise[$p]}" "$out/voice/$lang/praise$p.ogg"
    done
    unset -n praise
done

# What each prompt and praise file says, kept beside the clips.
{
    echo "# Voice clips"
    echo
    echo "Generated by \`tools/make_voices.sh\` (espeak-ng, voice +$VARIANT, -s $SPEED -p $PITCH); do not edit by hand."
    echo "Folders by language: 0 English, 1 Spanish, 2 Portuguese, 3 Catalan."
    echo
    echo "| File | 0 English | 1 Spanish | 2 Portuguese | 3 Catalan |"
    echo "|---|---|---|---|---|"
    echo "| \`find.ogg\` | ${FIND[0]} | ${FIND[1]} | ${FIND[2]} | ${FIND[3]} |"
    echo "| \`scratchcard.ogg\` | ${SCRATCH[0]} | ${SCRATCH[1]} | ${SCRATCH[2]} | ${SCRATCH[3]} |"
    for p in "${!PRAISE_0[@]}"; do
        echo "| \`praise$p.ogg\` | ${PRAISE_0[$p]} | ${PRAISE_1[$p]} | ${PRAISE_2[$p]} | ${PRAISE_3[$p]} |"
    done
    echo
    echo "Related clips from the same script:"
    echo
    echo "- \`../abc/L/0<n>.ogg\`: the name of the letter on key n-1, n unpadded (\`01\`..\`09\`, \`010\`..\`027\`);"
    echo "  keys A..N, Ñ, O..Z, so \`015\` is Ñ."
    echo "- \`../colors/L/K.ogg\`: colour K, in the order white, blue, yellow, violet, black, red, pink, orange, green."
} >"$out/voice/README.md"

echo "make_voices: $made clips under ${out#"$root"/}/"
