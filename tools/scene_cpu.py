#!/usr/bin/env python3
"""CPU and resident memory of every scene in the window as a family meets it: nobody touching.

Starts the program once per scene and size (`--scene NAME --size WxH`, its own cache and preferences), lets the
scene's opening animation end, then samples the process's CPU time while decorations move and again after they
rested, and the resident memory. Prints one JSON line per scene and size; CPU is in per cent of one core.
Usage (needs a display):  xvfb-run -a -s "-screen 0 2000x1200x24" tools/scene_cpu.py [SIZES] [SCENES] [program]
  SIZES like 1280x720,1920x1080; SCENES comma-separated (default: all); program: a Funfold.dll or executable.
Environment: FUNFOLD_CPU_AMBIENT and FUNFOLD_CPU_SETTLE (s from the start, default 3 and 15), FUNFOLD_CPU_SPAN
(s sampled each time, default 6), FUNFOLD_CPU_PREFS (a JSON file
copied in as the preferences, e.g. to open the hub's rate prompt), FUNFOLD_CPU_SEED (passed as --seed: the kart menu
starts on a random kart, and a big one costs more than a small one). FUNFOLD_CPU_STEADY (s from the start, unset:
not taken) adds a sample of FUNFOLD_CPU_STEADY_SPAN s (default 2.5) as "steady": ambient motion after the opening
animations (decorations rest 12 s after the start), e.g. 9.2 right after the default ambient sample.
FUNFOLD_CPU_PACING=1 runs the program under the drive protocol and plays each stretch with its `run S` command
(the window's own loop): each sample then also says its frames' median and worst interval (ms), how many came
later than 1.5 frame times, and the mean part of the window drawn.
"""
import json, os, shutil, subprocess, sys, tempfile, time

SCENES = ["MainMenu", "ParentalScreen", "Game1_Music", "Game2_Puzzle_Shapes", "Game3_Bird", "Game4_Path",
          "Game5_Socks", "Game6_Face", "Game7_Abc", "Game8_Rotar", "Game9_Colors", "Game10_Album",
          "Game10_Game", "Game11_Memory", "Game12_MainMenu", "Game12_Kart"]

def cpu_ticks(pid):
    with open(f"/proc/{pid}/stat") as f:
        parts = f.read().rsplit(")", 1)[1].split()
    return int(parts[11]) + int(parts[12])

def rss_mib(pid):
    with open(f"/proc/{pid}/status") as f:
        for line in f:
            if line.startswith("VmRSS:"):
                return int(line.split()[1]) / 1024.0
    return 0.0

def main():
    sizes = (sys.argv[1] if len(sys.argv) > 1 else "1280x720,1920x1080").split(",")
    scenes = sys.argv[2].split(",") if len(sys.argv) > 2 and sys.argv[2] else SCENES
    root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    prog = sys.argv[3] if len(sys.argv) > 3 else os.path.join(root, "src/Funfold/bin/Release/net10.0/Funfold.dll")
    cmd = ["dotnet", prog] if prog.endswith(".dll") else [prog]
    # Decorations move for the engine's ambient seconds (12) after the last input, then rest.
    ambient = float(os.environ.get("FUNFOLD_CPU_AMBIENT", "3"))
    settle = float(os.environ.get("FUNFOLD_CPU_SETTLE", "15"))
    span = float(os.environ.get("FUNFOLD_CPU_SPAN", "6"))
    hz = os.sysconf("SC_CLK_TCK")
    for size in sizes:
        for scene in scenes:
            tmp = tempfile.mkdtemp(prefix="funfold-cpu-")
            prefs = os.path.join(tmp, "prefs.json")
            if os.environ.get("FUNFOLD_CPU_PREFS"):
                shutil.copy(os.environ["FUNFOLD_CPU_PREFS"], prefs)
            env = dict(os.environ, XDG_CACHE_HOME=os.path.join(tmp, "cache"))
            pacing = os.environ.get("FUNFOLD_CPU_PACING") == "1"
            seed = ["--seed", os.environ["FUNFOLD_CPU_SEED"]] if os.environ.get("FUNFOLD_CPU_SEED") else []
            p = subprocess.Popen(cmd + ["--scene", scene, "--size", size, "--prefs", prefs, "--lang", "en"] + seed + (["--drive"] if pacing else []),
                                 stdin=subprocess.PIPE if pacing else subprocess.DEVNULL,
                                 stdout=subprocess.PIPE if pacing else subprocess.DEVNULL, stderr=subprocess.DEVNULL, env=env,
                                 text=True)

            def run(seconds):
                # The window's own loop for a while; its answer says how the frames went.
                p.stdin.write(f"run {max(0.0, seconds):.3f}\n")
                p.stdin.flush()
                return json.loads(p.stdout.readline())
            try:
                row = {"scene": scene, "size": size}
                start = time.time()
                samples = [("ambient", ambient, span), ("rest", settle, span)]
                if os.environ.get("FUNFOLD_CPU_STEADY"):
                    samples.append(("steady", float(os.environ["FUNFOLD_CPU_STEADY"]),
                                    float(os.environ.get("FUNFOLD_CPU_STEADY_SPAN", "2.5"))))
                for name, at, length in sorted(samples, key=lambda s: s[1]):
                    if pacing: run(start + at - time.time())
                    else: time.sleep(max(0, start + at - time.time()))
                    t0, c0 = time.time(), cpu_ticks(p.pid)
                    if pacing: answer = run(length)
                    else: time.sleep(length)
                    t1, c1 = time.time(), cpu_ticks(p.pid)
                    row[name + "_cpu_pct"] = round((c1 - c0) / hz / (t1 - t0) * 100, 1)
                    if pacing:
                        f = answer.get("frames", {})
                        row[name + "_frames"] = [f.get("count"), f.get("medianMs"), f.get("worstMs"), f.get("late"), answer.get("meanDrawnPercent")]
                row["rss_mib"] = round(rss_mib(p.pid), 1)
                row["load"] = round(os.getloadavg()[0], 2)
                print(json.dumps(row), flush=True)
            finally:
                if pacing:
                    try: p.stdin.close()
                    except OSError: pass
                p.terminate()
                try: p.wait(timeout=10)
                except subprocess.TimeoutExpired: p.kill()
                shutil.rmtree(tmp, ignore_errors=True)

if __name__ == "__main__":
    main()
