#!/usr/bin/env python3
"""What each scene leaves behind in resident memory once the hub is back.

One process in a window: the fresh hub after STEPS frames, then for every scene: load it, STEPS frames, note the
resident memory inside, back to the hub, STEPS frames, note it again (with the textures held and the managed heap).
Ends with the hub's memory after all scenes over the fresh hub's.
Usage (needs a display):
  xvfb-run -a -s "-screen 0 1920x1080x24" tools/scene_memory.py [--size WxH] [--steps N] [--scenes A,B] [--smaps DIR]
      [PROGRAM]
PROGRAM is a Funfold.dll (run with dotnet) or a published native Funfold; default: this tree's Release build.
--smaps DIR keeps /proc/PID/smaps at every return to the hub (smaps.0 = the fresh hub) for diffing.
--warm N first starts the program N times with --warm-cache in the same cache folder, as the install does (3), so
the hub finds its pictures made and the GL's shaders compiled; 0 (the default) measures a first start ever.
--cache DIR uses that cache folder (kept) instead of a new temporary one.
The hub asks for a rating on every 15th visit, which a visit of every scene always meets: the prompt is answered
"No" as soon as it shows (the line says so), so every hub figure is of the same picture.
"""
import argparse, json, os, subprocess, tempfile, time

SCENES = ["ParentalScreen", "Game1_Music", "Game2_Puzzle_Shapes", "Game3_Bird", "Game4_Path",
          "Game5_Socks", "Game6_Face", "Game7_Abc", "Game8_Rotar", "Game9_Colors", "Game10_Album",
          "Game10_Game", "Game11_Memory", "Game12_MainMenu", "Game12_Kart"]

def status(pid):
    d = {}
    with open(f"/proc/{pid}/status") as f:
        for line in f:
            key = line.split(":")[0]
            if key in ("VmRSS", "RssAnon", "RssFile"):
                d[key] = round(int(line.split()[1]) / 1024.0, 1)
    return d

def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("program", nargs="?")
    ap.add_argument("--size", default="1280x720")
    ap.add_argument("--steps", type=int, default=60)
    ap.add_argument("--scenes", default="")
    ap.add_argument("--smaps", default="")
    ap.add_argument("--warm", type=int, default=0)
    ap.add_argument("--cache", default="")
    a = ap.parse_args()
    root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    prog = a.program or os.path.join(root, "src/Funfold/bin/Release/net10.0/Funfold.dll")
    cmd = ["dotnet", prog] if prog.endswith(".dll") else [prog]
    scenes = a.scenes.split(",") if a.scenes else SCENES
    tmp = tempfile.mkdtemp(prefix="funfold-memory-")
    env = dict(os.environ, XDG_CACHE_HOME=a.cache or tmp)
    for _ in range(a.warm):
        subprocess.run(cmd + ["--warm-cache"], env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, timeout=120, check=True)
    p = subprocess.Popen(cmd + ["--drive", "--size", a.size, "--prefs", os.path.join(tmp, "prefs.json")],
                         stdin=subprocess.PIPE, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True, env=env)

    def send(c):
        p.stdin.write(c + "\n"); p.stdin.flush()
        while True:
            line = p.stdout.readline()
            if not line: raise SystemExit(f"the program ended at '{c}'")
            if line.startswith("{"): return json.loads(line)

    visits = 0
    def home():
        nonlocal visits
        send("load MainMenu"); send("step 1")
        prompt = send("find rateDialog").get("active")
        if prompt:
            send("click rateDialog/Panel/btnRateNo")
        send(f"step {a.steps}"); time.sleep(0.3)
        w = send("window"); s = status(p.pid)
        if a.smaps:
            os.makedirs(a.smaps, exist_ok=True)
            with open(f"/proc/{p.pid}/smaps") as src, open(os.path.join(a.smaps, f"smaps.{visits}"), "w") as dst:
                dst.write(src.read())
        visits += 1
        return dict(rss=s["VmRSS"], anon=s["RssAnon"], file=s["RssFile"], tex=w.get("textures"), man=w.get("managedMiB"),
                    **({"gc": w["committedMiB"]} if "committedMiB" in w else {}),
                    **({"ratePrompt": "closed"} if prompt else {}))

    send(f"step {a.steps}")
    fresh = prev = home()
    print(f"{'fresh hub':20s} home={json.dumps(fresh)}", flush=True)
    for sc in scenes:
        r = send(f"load {sc}")
        if not r.get("ok"): print(sc, "FAILED", r, flush=True); continue
        send(f"step {a.steps}"); inside = status(p.pid)["VmRSS"]
        h = home()
        print(f"{sc:20s} in={inside:6.1f} home={json.dumps(h)} d={h['rss'] - prev['rss']:+.1f}", flush=True)
        prev = h
    print(json.dumps({"size": a.size, "fresh": fresh["rss"], "after": prev["rss"], "ratio": round(prev["rss"] / fresh["rss"], 3)}), flush=True)
    send("quit")
    p.wait(timeout=30)

if __name__ == "__main__":
    main()
