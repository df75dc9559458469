#!/usr/bin/env python3
"""Writes the colour fish pictures: three kinds of fish in each of the nine colours, from one parametrised
drawing per kind, plus the small fish of the sign as a body to tint and a face to lay over it.

    tools/make_fish_art.py        # rewrites assets/art/fish/<colour>_<kind>.svg and badge_*.svg

The shades are the house palette's (assets/art/PALETTE.md); rerunning gives the same files.
"""
from pathlib import Path

OUT = Path(__file__).resolve().parent.parent / "assets" / "art" / "fish"
PLUM = "#3B2A4A"

# Colour index order: white, blue, yellow, violet, black, red, pink, orange, green.
# (name, light, base, dark): palette snow, ocean, lemon, grape, ink, cherry, pink, orange, grass.
COLOURS = [
    ("white", "#FFFFFF", "#EEEAF4", "#C4B9D2"),
    ("blue", "#6FB1FF", "#2F7FE0", "#1C56A8"),
    ("yellow", "#FFF3A6", "#FFE45C", "#F2C318"),
    ("violet", "#B894F0", "#8D5BD6", "#5E3A9E"),
    ("black", "#6B6178", "#3E3549", "#221C2A"),
    ("red", "#FF7A88", "#EE3E55", "#B81E3C"),
    ("pink", "#FFC2DF", "#FF8FC4", "#E2579A"),
    ("orange", "#FFB870", "#FF8C2E", "#E2601A"),
    ("green", "#B8F08C", "#7ED957", "#45A83A"),
]

# Every kind faces left in a 320x240 box: fins and tail behind the body, then the body, its pattern (clipped
# to it), gloss, outline, the side fin, the eye and the smile. Coordinates by hand; the pattern in code.


def fan(x, y, k=1.0):
    """A side fin: a two-lobed fan swept back from where it joins the body, with ribs."""
    p = lambda dx, dy: f"{x + dx * k:.0f},{y + dy * k:.0f}"
    return (f"M{p(0, 0)} C{p(6, -18)} {p(34, -26)} {p(56, -22)} C{p(64, -16)} {p(62, -8)} {p(54, -4)}"
            f" C{p(62, 2)} {p(60, 12)} {p(50, 16)} C{p(30, 20)} {p(6, 14)} {p(0, 0)} Z"
            f"|M{p(8, -2)} L{p(44, -16)} M{p(8, 2)} L{p(44, 8)}")


def scales():
    arcs = []
    for row, y in enumerate(range(78, 190, 28)):
        for x in range(112 + (row % 2) * 14, 232, 28):
            arcs.append(f"M{x - 13},{y} a13,13 0 0 0 26,0")
    return " ".join(arcs)


KINDS = {
    # A plump round fish with scales.
    "round": dict(
        body="M28,122 C28,72 78,42 140,42 C200,42 236,80 236,122 C236,164 200,200 140,200 C78,200 28,172 28,122 Z",
        fins=[
            "M214,120 C240,92 262,58 290,54 C306,52 312,66 306,82 C298,100 290,110 290,120 C290,130 298,140 306,158 C312,174 306,188 290,186 C262,182 240,148 214,120 Z",
            "M96,64 C112,28 170,18 206,50 C212,56 208,64 200,66 L96,80 Z",
            "M130,184 C136,212 166,224 188,208 C192,202 190,196 184,192 Z",
        ],
        ribs="M252,104 L284,78 M256,120 L292,120 M252,136 L284,162 M126,56 L150,34 M156,52 L176,32",
        pattern=f'<path d="{scales()}" fill="none" stroke="{{D}}" stroke-width="6" stroke-linecap="round" opacity="0.45"/>'
        '<path d="M98,78 C82,104 82,142 100,166" fill="none" stroke="{D}" stroke-width="7" stroke-linecap="round" opacity="0.7"/>',
        side=fan(136, 142),
        gloss=(140, 68, 62, 15),
        eye=(78, 106, 24), mouth="M38,138 C46,150 62,152 72,142", cheek=(98, 148),
    ),
    # A tall angelfish with long fins and two stripes.
    "angel": dict(
        body="M40,120 C52,72 100,40 150,40 C196,40 222,84 232,120 C222,156 196,200 150,200 C100,200 52,168 40,120 Z",
        fins=[
            "M224,120 C244,96 270,80 296,80 C306,80 310,88 308,98 C304,112 302,128 308,142 C310,152 306,160 296,160 C270,160 244,144 224,120 Z",
            "M112,56 C124,22 176,8 224,18 C232,20 232,28 226,32 C206,46 194,66 186,86 Z",
            "M112,184 C124,218 176,232 224,222 C232,220 232,212 226,208 C206,194 194,174 186,154 Z",
        ],
        ribs="M252,108 L290,94 M256,120 L296,120 M252,132 L290,146 M150,38 L206,22 M150,202 L206,218",
        pattern='<path d="M106,30 C94,80 94,160 106,210 L130,210 C118,160 118,80 130,30 Z M164,30 C152,80 152,160 164,210 L186,210 C174,160 174,80 186,30 Z" fill="{D}" opacity="0.5"/>',
        side=fan(132, 136, 0.85),
        gloss=(150, 64, 50, 13),
        eye=(88, 106, 21), mouth="M44,128 C50,138 62,140 70,132", cheek=(102, 142),
    ),
    # A slim fish with a big flowing tail and light spots.
    "long": dict(
        body="M24,126 C30,96 74,78 136,78 C192,78 226,100 240,124 C226,148 192,166 136,166 C74,166 30,154 24,126 Z",
        fins=[
            "M228,124 C246,88 278,56 304,56 C314,56 316,68 312,80 C304,102 294,112 292,124 C294,136 304,146 312,168 C316,180 314,192 304,192 C278,192 246,160 228,124 Z",
            "M110,82 C118,52 158,40 196,58 C202,62 200,70 194,72 C172,76 140,82 110,92 Z",
            "M118,160 C124,186 150,196 170,182 C174,178 172,172 166,168 Z",
        ],
        ribs="M258,106 L296,72 M262,124 L300,124 M258,142 L296,176 M138,70 L160,52",
        pattern='<path d="M58,138 C110,148 180,144 238,124" fill="none" stroke="{D}" stroke-width="9" stroke-linecap="round" opacity="0.4"/>'
        '<g fill="{L}" opacity="0.85"><circle cx="118" cy="104" r="9"/><circle cx="148" cy="96" r="7"/>'
        '<circle cx="176" cy="104" r="8"/><circle cx="202" cy="112" r="6"/><circle cx="134" cy="126" r="6"/>'
        '<circle cx="164" cy="124" r="5"/></g>',
        side=fan(120, 138, 0.8),
        gloss=(130, 92, 50, 9),
        eye=(66, 114, 20), mouth="M30,134 C36,142 48,144 56,138", cheek=(84, 142),
    ),
}

def reverse(path):
    """The same closed outline of cubic curves, drawn the other way round (to cut it out of a clip)."""
    tokens = path.replace("M", "").replace("Z", "").split(" C ")
    start = tokens[0].strip()
    segs = [t.split() for t in tokens[1:]]
    points = [start] + [sg[2] for sg in segs]
    out = f"M{points[-1]}"
    for i in range(len(segs) - 1, -1, -1):
        out += f" C{segs[i][1]} {segs[i][0]} {points[i]}"
    return out + " Z"


HEAD = '<svg xmlns="http://www.w3.org/2000/svg" width="320" height="240" viewBox="0 0 320 240">\n'


def eye(ex, ey, r):
    return (f'  <circle cx="{ex}" cy="{ey}" r="{r}" fill="#FFFFFF" stroke="{PLUM}" stroke-width="7"/>\n'
            f'  <circle cx="{ex - r * 0.25:.1f}" cy="{ey + 2}" r="{r * 0.52:.1f}" fill="{PLUM}"/>\n'
            f'  <circle cx="{ex - r * 0.45:.1f}" cy="{ey - r * 0.2:.1f}" r="{r * 0.21:.1f}" fill="#FFFFFF"/>\n'
            f'  <circle cx="{ex - r * 0.05:.1f}" cy="{ey + r * 0.35:.1f}" r="{r * 0.1:.1f}" fill="#FFFFFF"/>\n')


def face(k, outline_fins):
    """Outline, side fin, eye, smile and cheek: what goes over the body."""
    gx, gy, grx, gry = k["gloss"]
    ex, ey, r = k["eye"]
    cx, cy = k["cheek"]
    s = ""
    if outline_fins:
        # Fin outlines only outside the body, as if the body covered them.
        s += f'  <g mask="url(#outside)" fill="none" stroke="{PLUM}" stroke-width="10" stroke-linejoin="round">\n'
        s += "".join(f'    <path d="{f}"/>\n' for f in k["fins"])
        s += "  </g>\n"
    s += f'  <ellipse cx="{gx}" cy="{gy}" rx="{grx}" ry="{gry}" fill="url(#gloss)"/>\n'
    s += f'  <path d="{k["body"]}" fill="none" stroke="{PLUM}" stroke-width="10" stroke-linejoin="round"/>\n'
    s += f'  <ellipse cx="{cx}" cy="{cy}" rx="13" ry="8" fill="#FF8FC4" opacity="0.6"/>\n'
    s += eye(ex, ey, r)
    s += f'  <path d="{k["mouth"]}" fill="none" stroke="{PLUM}" stroke-width="7" stroke-linecap="round"/>\n'
    return s


def defs(k, light, base, dark, extra=""):
    fin_paths = "".join(f'<path d="{f}"/>' for f in k["fins"])
    return (f'  <defs>\n'
            f'    <linearGradient id="body" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{light}"/>'
            f'<stop offset="0.5" stop-color="{base}"/><stop offset="1" stop-color="{dark}"/></linearGradient>\n'
            f'    <linearGradient id="fin" x1="0" y1="0" x2="1" y2="1"><stop offset="0" stop-color="{base}"/>'
            f'<stop offset="1" stop-color="{dark}"/></linearGradient>\n'
            f'    <linearGradient id="gloss" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#FFFFFF" stop-opacity="0.6"/>'
            f'<stop offset="1" stop-color="#FFFFFF" stop-opacity="0"/></linearGradient>\n'
            f'    <clipPath id="inside"><path d="{k["body"]}"/></clipPath>\n'
            f'    <clipPath id="fins">{fin_paths}</clipPath>\n'
            f'{extra}'
            f'  </defs>\n')


def fish(kind, k, name, light, base, dark):
    fill = lambda t: t.replace("{L}", light).replace("{B}", base).replace("{D}", dark)
    s = HEAD + f"  <!-- A {name} {kind} fish, facing left. Made by tools/make_fish_art.py. -->\n"
    s += defs(k, light, base, dark)
    for f in k["fins"]:
        s += f'  <path d="{f}" fill="url(#fin)" stroke="{PLUM}" stroke-width="10" stroke-linejoin="round"/>\n'
    s += f'  <g clip-path="url(#fins)"><path d="{k["ribs"]}" fill="none" stroke="{dark}" stroke-width="6" stroke-linecap="round" opacity="0.55"/></g>\n'
    s += f'  <path d="{k["body"]}" fill="url(#body)"/>\n'
    s += f'  <g clip-path="url(#inside)">{fill(k["pattern"])}</g>\n'
    s += face(k, outline_fins=False)
    s += side_fin(k, light, dark)
    return s + "</svg>\n"


def side_fin(k, fill, ribs, outline=True):
    shape, lines = k["side"].split("|")
    stroke = f' stroke="{PLUM}" stroke-width="7" stroke-linejoin="round"' if outline else ""
    return (f'  <path d="{shape}" fill="{fill}"{stroke}/>\n'
            f'  <path d="{lines}" fill="none" stroke="{ribs}" stroke-width="5" stroke-linecap="round" opacity="0.6"/>\n')


def badge(k):
    """The sign's small fish: a grey body that a tint colours, and the face that stays as it is."""
    grey = ("#FFFFFF", "#F2F2F2", "#B8B8B8")
    body = HEAD + "  <!-- The sign's small fish, grey so a tint gives it the colour; badge_face.svg goes on top. -->\n"
    body += defs(k, *grey)
    for f in k["fins"]:
        body += f'  <path d="{f}" fill="url(#fin)"/>\n'
    body += f'  <g clip-path="url(#fins)"><path d="{k["ribs"]}" fill="none" stroke="#808080" stroke-width="6" stroke-linecap="round" opacity="0.5"/></g>\n'
    body += f'  <path d="{k["body"]}" fill="url(#body)"/>\n'
    body += f'  <g clip-path="url(#inside)">{k["pattern"].replace("{L}", "#FFFFFF").replace("{B}", "#F2F2F2").replace("{D}", "#8C8C8C")}</g>\n'
    body += side_fin(k, "#FFFFFF", "#8C8C8C", outline=False)
    body += "</svg>\n"

    outside = (f'    <mask id="outside" maskUnits="userSpaceOnUse" x="0" y="0" width="320" height="240">'
               f'<rect x="0" y="0" width="320" height="240" fill="#FFFFFF"/><path d="{k["body"]}" fill="#000000"/></mask>\n')
    top = HEAD + "  <!-- Outline, eye and smile of the sign's small fish, drawn untinted over badge_body.svg. -->\n"
    top += defs(k, *grey, extra=outside)
    top += face(k, outline_fins=True)
    top += f'  <path d="{k["side"].split("|")[0]}" fill="none" stroke="{PLUM}" stroke-width="7" stroke-linejoin="round"/>\n'
    top += "</svg>\n"
    return body, top


def main():
    OUT.mkdir(parents=True, exist_ok=True)
    made = 0
    for name, light, base, dark in COLOURS:
        for kind, k in KINDS.items():
            (OUT / f"{name}_{kind}.svg").write_text(fish(kind, k, name, light, base, dark))
            made += 1
    body, top = badge(KINDS["round"])
    (OUT / "badge_body.svg").write_text(body)
    (OUT / "badge_face.svg").write_text(top)
    print(f"make_fish_art: {made} fish and the sign's small fish under {OUT}")


if __name__ == "__main__":
    main()
