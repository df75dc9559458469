#!/usr/bin/env python3
"""Loads scenes in the window a thousand times over and prints the resident memory as it goes.

Visits the hub and every scene once (the warm-up), notes the resident memory at the hub, then cycles through
all scenes LOADS times, drawing two frames of each, and notes it again at the hub every hundred loads.
Usage (needs a display):  xvfb-run -a -s "-screen 0 1920x1080x24" tools/scene_loads.py [LOADS] [Funfold.dll]
"""
import json, os, subprocess, sys, tempfile

SCENES = ["MainMenu", "ParentalScreen", "Game1_Music", "Game2_Puzzle_Shapes", "Game3_Bird", "Game4_Path",
          "Game5_Socks", "Game6_Face", "Game7_Abc", "Game8_Rotar", "Game9_Colors", "Game10_Album",
          "Game11_Memory", "Game12_MainMenu", "Gallery"]

def rss_mib(pid):
    with open(f"/proc/{pid}/status") as f:
        for line in f:
            if line.startswith("VmRSS:"):
                return int(line.split()[1]) / 1024.0
    return 0.0

def main():
    loads = int(sys.argv[1]) if len(sys.argv) > 1 else 1000
    root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    dll = sys.argv[2] if len(sys.argv) > 2 else os.path.join(root, "src/Funfold/bin/Release/net10.0/Funfold.dll")
    tmp = tempfile.mkdtemp(prefix="funfold-loads-")
    env = dict(os.environ, XDG_CACHE_HOME=tmp)
    p = subprocess.Popen(["dotnet", dll, "--drive", "--size", "1280x720", "--prefs", os.path.join(tmp, "prefs.json")],
                         stdin=subprocess.PIPE, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True, env=env)

    def send(cmd):
        p.stdin.write(cmd + "\n"); p.stdin.flush()
        return json.loads(p.stdout.readline())

    scenes = [s for s in SCENES if send(f"load {s}").get("ok")]
    for s in scenes:
        send(f"load {s}"); send("step 30")
    send("load MainMenu"); send("step 30")
    base = rss_mib(p.pid)
    print(json.dumps({"loads": 0, "rss_mib": round(base, 1), "scenes": len(scenes)}), flush=True)
    for i in range(1, loads + 1):
        send(f"load {scenes[i % len(scenes)]}"); send("step 2")
        if i % 100 == 0:
            send("load MainMenu"); send("step 2")
            r = rss_mib(p.pid)
            w = send("window")
            print(json.dumps({"loads": i, "rss_mib": round(r, 1), "growth_pct": round((r / base - 1) * 100, 1),
                              "textures": w.get("textures"), "managed_mib": w.get("managedMiB")}), flush=True)
    send("quit")
    p.wait(timeout=30)

if __name__ == "__main__":
    main()
