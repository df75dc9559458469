#!/usr/bin/env python3
"""Plays the colour fish game to a win through the drive protocol, as a script from outside would: taps seven
fish of the announced colour, checks that the win layer opens 3 s after the last and that no colour is
announced twice in a row.

Usage: tools/drive_colour_fish.py [extra Funfold options, e.g. --headless or --size 1024x768 --lang es]
"""
import json, subprocess, sys

cmd = ["dotnet", "run", "-c", "Release", "--project", "src/Funfold", "--", "--drive", "--seed", "5"] + sys.argv[1:]
p = subprocess.Popen(cmd, stdin=subprocess.PIPE, stdout=subprocess.PIPE, text=True)


def ask(line):
    p.stdin.write(line + "\n"); p.stdin.flush()
    answer = json.loads(p.stdout.readline())
    if not answer.get("ok"):
        raise SystemExit(f"{line!r} failed: {answer}")
    return answer


def value(path, field):
    return ask(f"get {path} {field}")["value"]


ask("load MainMenu")
ask("load Game9_Colors")
width, height = (float(v) for v in ask("find Canvas")["size"])
ask("wait 3.1")
# Every announcement speaks its colour: the clips named 0 to 8, in the order played.
announced = []


def sounds():
    played = ask("sounds")["played"]
    announced.extend(int(n) for n in played if n.isdigit())
    return played


def free_right_fish(target):
    """The centre of a fish of the target colour that is on screen and not under a later fish."""
    n = value("llistaPeixos", "Transform.childCount")
    rects = []
    for i in range(n):
        f = ask(f"find llistaPeixos/#{i}")
        if f["active"]:
            rects.append((i, f["screen"], f["size"]))
    for k, (i, (x, y), _) in enumerate(rects):
        if not (40 < x < width - 40 and 40 < y < height - 40):
            continue
        if value(f"llistaPeixos/#{i}", "InfoItem.intValue") != target:
            continue
        # A fish's touch area is a little bigger than its picture (240x200 against 210x158).
        if all(abs(x - ox) > w * 0.58 or abs(y - oy) > h * 0.64 for _, (ox, oy), (w, h) in rects[k + 1:]):
            return x, y
    return None


right = 0
for _ in range(600):
    if right == 7:
        break
    target = value("Canvas", "Game9_Colors.colorActual")
    spot = free_right_fish(target)
    if spot is None:
        ask("wait 0.2")
        sounds()
        continue
    before = value("BarTrack/progress_bar", "Image.fillAmount")
    sounds()
    ask(f"tap {spot[0]} {spot[1]}")
    after = value("BarTrack/progress_bar", "Image.fillAmount")
    played = sounds()
    if "chime" not in played or abs(after - min(1.0, before + 0.15)) > 1e-4:
        raise SystemExit(f"tap on a fish of colour {target}: bar {before} -> {after}, sounds {played}")
    right += 1
    print(f"right fish {right}: colour {target}, bar {after:.3f}")

ask("wait 2.9")
early = ask("find WinLayer")["active"]
ask("wait 0.15")
won = ask("find WinLayer")["active"]
sounds()
ask("quit")
repeats = sum(1 for a, b in zip(announced, announced[1:]) if a == b)
print(f"colours announced: {announced}; WinLayer after 2.9 s: {early}, after 3.05 s: {won}")
sys.exit(0 if right == 7 and won and not early and repeats == 0 else 1)
