#!/usr/bin/env python3
"""Start-up time of the built game: process start to the title's first interactive frame.

Run under a display (xvfb-run -a -s "-screen 0 1280x720x24" scripts/measure-startup.py [runs]).
Each run starts the Release build with GS_STARTUP_REPORT=1 and a fresh data folder; the game
prints its own milestones (from the start of Main) on the title's first interactive frame and
quits. The time before Main (runtime start, assembly loading) is the wall time the runner saw
minus the game's own total.
"""
import os
import statistics
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
EXE = os.path.join(ROOT, "src", "App", "bin", "Release", "net10.0", "GraveyardShift")


def one_run():
    with tempfile.TemporaryDirectory(prefix="gs-startup-") as data:
        env = dict(os.environ, GS_STARTUP_REPORT="1", LIBGL_ALWAYS_SOFTWARE="1")
        start = time.perf_counter()
        proc = subprocess.Popen([EXE, "--data-dir", data, "--mute"], stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, env=env, text=True)
        seen = None
        for line in proc.stdout:
            if line.startswith("[Startup] "):
                seen = time.perf_counter()
                report = line.strip()
                break
        proc.wait(timeout=60)
        if seen is None:
            raise SystemExit("no [Startup] line: is the build there and a display set?")
        marks = {}
        for part in report[len("[Startup] "):].split("; "):
            name, value = part.rsplit("=", 1)
            marks[name] = float(value)
        wall = (seen - start) * 1000.0
        return wall, marks


def main():
    runs = int(sys.argv[1]) if len(sys.argv) > 1 else 9
    one_run()  # warm the disk cache once; not counted
    results = [one_run() for _ in range(runs)]
    walls = [w for w, _ in results]
    print(f"start-up to the title's first interactive frame over {runs} runs: median {statistics.median(walls):.0f} ms, min {min(walls):.0f}, max {max(walls):.0f}")
    names = [k for k in results[0][1] if k != "total"]
    before_main = [w - m["total"] for w, m in results]
    print(f"  before Main (runtime start, loading)   median {statistics.median(before_main):7.1f} ms")
    for name in names:
        values = [m.get(name, 0.0) for _, m in results]
        print(f"  {name:38s} median {statistics.median(values):7.1f} ms")


if __name__ == "__main__":
    main()
