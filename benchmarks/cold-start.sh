#!/usr/bin/env bash
# Seconds from process start to the first drawn frame, for one or more builds started alternately (A, B, A, B, …)
# in one call, so a busy machine slows them alike: min / median / max per build, and the start-up steps of the
# median run (each step's end, in seconds since the process started).
#   benchmarks/cold-start.sh [RUNS] APP_A.dll [APP_B.dll …]     (LEVEL=1 the level; DISPLAYS="410 411": displays to use)
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
runs=3
if [[ "${1:-}" =~ ^[0-9]+$ ]]; then
  runs=$1
  shift
fi
[ $# -gt 0 ] || { echo "usage: benchmarks/cold-start.sh [RUNS] APP.dll [APP_B.dll …]" >&2; exit 2; }
source benchmarks/displays.sh
pick_displays cold-start 2
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
for run in $(seq 1 "$runs"); do
  i=0
  for app in "$@"; do
    i=$((i + 1))
    data="$out/data-$i-$run"
    mkdir -p "$data"
    xvfb-run -n "$(free_display)" -e /dev/null -s "-screen 0 1280x720x24" dotnet "$app" --data-dir "$data" --seed 1 \
      --level "${LEVEL:-1}" --autoplay --frames 90 --stats < /dev/null > "$out/$i-$run.txt" 2>&1 || true
  done
done
python3 - "$out" "$runs" "$@" <<'PY'
import os, re, sys
out, runs, apps = sys.argv[1], int(sys.argv[2]), sys.argv[3:]
for i, app in enumerate(apps, 1):
    found = []
    for r in range(1, runs + 1):
        path = os.path.join(out, f"{i}-{r}.txt")
        text = open(path).read() if os.path.exists(path) else ""
        m = re.search(r"first frame drawn s after start: ([0-9.]+)", text)
        steps = re.search(r"^start-up s: (.*)$", text, re.M)
        if m:
            found.append((float(m.group(1)), steps.group(1) if steps else ""))
    if not found:
        print(f"{app}: no run reported a first frame")
        continue
    found.sort()
    values = [v for v, _ in found]
    print(f"{app}: first frame drawn s after start: min {values[0]:.3f} / median {values[len(values) // 2]:.3f} / max {values[-1]:.3f} ({len(values)} runs)")
    print(f"  median run's steps: {found[len(found) // 2][1]}")
PY
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cores"
