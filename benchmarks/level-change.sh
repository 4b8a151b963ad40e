#!/usr/bin/env bash
# The frame at a level change and at a revive: RUNS paced runs of FRAMES frames in the window, the bot playing level
# LEVEL without steering and taking every revive on offer, so each run falls, is revived, falls again and starts the
# level anew, twice or more (two level changes and two revives at 3 000 frames). Prints per run the worst frame after
# the first drawn one with its parts (tick: physics, animation, build, game; draw; present; gc), the frames that built
# a level or a knight, and the machine's load; last the worst over the runs against the 33 ms budget.
#   benchmarks/level-change.sh [RUNS] [FRAMES]     (LEVEL=1; APP=… a published knight-dash.dll; DISPLAYS="260 261")
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
runs=${1:-3}
frames=${2:-3000}
level=${LEVEL:-1}
source benchmarks/displays.sh
pick_displays level-change 2
out=$(mktemp -d)
trap '[ -n "${KEEP:-}" ] || rm -rf "$out"' EXIT
app=${APP:-}
if [ -z "$app" ]; then
  echo "level-change: building (the app precompiled, as shipped)" >&2
  dotnet publish app -c Release -r linux-x64 -o "$out/app" -warnaserror > "$out/build.log" 2>&1 || { cat "$out/build.log"; exit 1; }
  app="$out/app/knight-dash.dll"
fi
for r in $(seq 1 "$runs"); do
  mkdir -p "$out/data-$r"
  load=$(cut -d' ' -f1 /proc/loadavg)
  xvfb-run -n "$(free_display)" -e /dev/null -s "-screen 0 1280x720x24" dotnet "$app" --data-dir "$out/data-$r" --seed 1 --level "$level" \
    --autoplay --autoplay-profile never-steer --autoplay-revive --frames "$frames" --stats < /dev/null > "$out/run-$r.txt" 2>&1 || true
  echo "run $r (load $load before, $(cut -d' ' -f1 /proc/loadavg) after):"
  grep -E "^(autoplay:|worst frame after the first|frames that built|frames over)" "$out/run-$r.txt" | sed 's/^/  /'
done
python3 - "$out" "$runs" <<'PY'
import re, sys, os
out, runs = sys.argv[1], int(sys.argv[2])
worst = []
for r in range(1, runs + 1):
    text = open(os.path.join(out, f"run-{r}.txt")).read()
    m = re.search(r"worst frame after the first ms: ([0-9.]+)", text)
    changes = len(re.findall(r"^autoplay: level", text, re.M))
    builds = re.search(r"frames that built a level or a knight after the first: ([0-9]+)", text)
    worst.append(float(m.group(1)) if m else float("nan"))
    print(f"run {r}: worst {worst[-1]:.1f} ms, level changes {changes}, frames that built {builds.group(1) if builds else '?'}")
ok = all(w <= 33.0 for w in worst)
print(f"no frame over 33 ms after the first drawn frame: {'yes' if ok else 'NO'} (worst of {runs}: {max(worst):.1f} ms)")
PY
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cores"
