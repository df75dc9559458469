#!/usr/bin/env python3
"""Plays the shape puzzle to a win through the drive protocol, as a script from outside would.

Usage: tools/drive_shape_puzzle.py [extra Funfold options, e.g. --headless or --size 1024x768]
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

ask("load Game2_Puzzle_Shapes")
before = ask("prefs")["prefs"].get("GAME2", 0)
ask("click DifficultLayer/btnNormal")
for k in range(6):
    pic = ask(f"get listTouch/#{k}/#0 Transform.localPosition")["value"]
    slot = next(i for i in range(6)
                if all(abs(a + b) < 1e-3 for a, b in zip(pic, ask(f"get listRanures/#{i} Transform.localPosition")["value"])))
    src = ask(f"find listTouch/#{k}")["screen"]
    dst = ask(f"find listRanures/#{slot}")["screen"]
    ask(f"down {src[0]} {src[1]}")
    for t in (0.25, 0.5, 0.75, 1.0):
        ask(f"move {src[0] + (dst[0] - src[0]) * t} {src[1] + (dst[1] - src[1]) * t}")
    ask(f"up {dst[0]} {dst[1]}")
    ask("wait 0.6")
# The last glide ends about 0.5 s after the release; the win layer opens 2 s after that.
ask("wait 1.8")
early = ask("find WinLayer")["active"]
ask("wait 0.25")
won = ask("find WinLayer")["active"]
after = ask("prefs")["prefs"].get("GAME2")
ask("quit")
print(f"GAME2 {before} -> {after}; WinLayer active after 1.9 s: {early}, after 2.1 s: {won}")
sys.exit(0 if won and not early and after == before + 1 else 1)
