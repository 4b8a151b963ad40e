#!/usr/bin/env bash
# Runs the app under a virtual display several times per level with the bot playing and prints the
# min / median / max over the runs of each figure --stats reports. The machine may be shared: compare
# figures taken in one call (ratios), not absolute times across calls.
#   benchmarks/frame-runs.sh [RUNS] [FRAMES] [LEVELS...]   (extra app flags in $FLAGS, e.g. FLAGS=--unpaced)
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
runs=${1:-3}
frames=${2:-600}
shift 2 || true
levels=("$@")
[ ${#levels[@]} -gt 0 ] || levels=(1 6)
app=${APP:-app/bin/Release/net10.0/knight-dash.dll}
# DISPLAYS="410 411 …": the virtual display numbers this run may use; a number whose lock file exists is skipped.
source benchmarks/displays.sh
pick_displays frame-runs 1
out=$(mktemp -d)
trap '[ -n "${KEEP:-}" ] || rm -rf "$out"' EXIT; echo "runs in $out" >&2
n=0
for level in "${levels[@]}"; do
  for run in $(seq 1 "$runs"); do
    data="$out/data-$level-$run"
    mkdir -p "$data"
    n=$((n + 1))
    xvfb-run -n "$(free_display)" -e /dev/null -s "-screen 0 1280x720x24" dotnet "$app" --data-dir "$data" --seed 1 --level "$level" \
      --autoplay --frames "$frames" --stats ${FLAGS:-} < /dev/null > "$out/run-$level-$run.txt" 2>&1 || true
  done
  python3 - "$level" "$out"/run-"$level"-*.txt <<'PY'
import re, sys, statistics
level, files = sys.argv[1], sys.argv[2:]
keys = {}
for f in files:
    text = open(f).read()
    for line in text.splitlines():
        if ':' not in line or line.startswith('knight-dash') or 'level ' in line[:6]:
            continue
        head, _, tail = line.partition(':')
        fps = re.search(r'([0-9.]+) fps', tail)
        if fps:
            keys.setdefault("fps (wall clock)", []).append(float(fps.group(1)))
            continue
        for name, value in re.findall(r'([a-z][a-z0-9 -]*?)\s+(-?[0-9]+(?:\.[0-9]+)?)', tail):
            keys.setdefault(f"{head.strip()} {name.strip()}", []).append(float(value))
print(f"level {level} ({len(files)} runs): figure min / median / max")
for k, v in keys.items():
    note = "" if len(v) == len(files) else f"  (only {len(v)} of {len(files)} runs)"
    print(f"  {k:45s} {min(v):10.2f} {statistics.median(v):10.2f} {max(v):10.2f}{note}")
for f in files:
    if "frame time ms" not in open(f).read():
        print(f"  a run printed no figures: {f}")
PY
done
