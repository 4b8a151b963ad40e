#!/usr/bin/env bash
# Two builds of the app played alternately (A, B, A, B, …) on the same levels in one call, so a busy machine
# slows both alike: prints min / median / max of each figure --stats reports, per build and level.
#   benchmarks/side-by-side.sh APP_A.dll APP_B.dll [RUNS] [FRAMES] [LEVELS...]   (extra app flags in $FLAGS)
#   DISPLAYS="410 411": the virtual displays it may use (default: random)
#   ENV_A="NAME=VALUE …", ENV_B=…: environment of each side's runs (e.g. one build with and without a switch);
#   FLAGS_A, FLAGS_B: app flags of one side only; SCREEN=2560x1440 the virtual screen (with FLAGS="--windowed …")
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
a=$1 b=$2
runs=${3:-3}
frames=${4:-600}
shift 4 || shift $#
levels=("$@")
[ ${#levels[@]} -gt 0 ] || levels=(1 6)
source benchmarks/displays.sh
pick_displays side-by-side 2
out=$(mktemp -d)
trap '[ -n "${KEEP:-}" ] || rm -rf "$out"' EXIT
# The whole process's CPU seconds (main thread and the software renderer's fill threads): on a busy machine
# this moves far less than wall times, so it shows a change in work that the frame times hide in noise.
timer=()
[ -x /usr/bin/time ] && timer=(/usr/bin/time -f "cpu seconds: user %U, system %S")
for level in "${levels[@]}"; do
  for run in $(seq 1 "$runs"); do
    for side in A B; do
      app=$a
      [ "$side" = B ] && app=$b
      side_env=${ENV_A:-}
      side_flags=${FLAGS_A:-}
      if [ "$side" = B ]; then side_env=${ENV_B:-}; side_flags=${FLAGS_B:-}; fi
      data="$out/data-$side-$level-$run"
      mkdir -p "$data"
      xvfb-run -n "$(free_display)" -e /dev/null -s "-screen 0 ${SCREEN:-1280x720}x24" env $side_env ${timer[@]+"${timer[@]}"} dotnet "$app" --data-dir "$data" --seed 1 --level "$level" \
        --autoplay --frames "$frames" --stats ${FLAGS:-} $side_flags < /dev/null > "$out/$side-$level-$run.txt" 2>&1 || true
    done
  done
done
python3 - "$out" "$runs" "${levels[@]}" <<'PY'
import os, re, statistics, sys
out, runs, levels = sys.argv[1], int(sys.argv[2]), sys.argv[3:]
figures = [
    ("fps (wall clock)", r"\(([0-9.]+) fps by the wall clock"),
    ("frame p50 ms", r"frame time ms: p50 ([0-9.]+)"),
    ("frame p95 ms", r"frame time ms: p50 [0-9.]+, p95 ([0-9.]+)"),
    ("tick p50 ms", r"frame parts ms p50: tick ([0-9.]+)"),
    ("physics ms a frame", r"engine parts per frame \(ms, bytes\):.* physics ([0-9.]+) "),
    ("animation ms a frame", r"engine parts per frame \(ms, bytes\):.* animation ([0-9.]+) "),
    ("frame max ms", r"max ([0-9.]+)\n"),
    ("worst after the first ms", r"worst frame after the first ms: ([0-9.]+)"),
    ("frames over 50 ms", r"frames over 50 ms after the first: ([0-9]+)"),
    ("render scale lowest", r"render scale: lowest ([0-9.]+)"),
    ("triangles p50", r"triangles per frame: p50 ([0-9]+)"),
    ("draw calls p50", r"draw calls per frame: p50 ([0-9]+)"),
    ("gen-0 collections", r"gc collections: gen0 ([0-9]+)"),
    ("bytes per frame", r"per frame ([0-9]+)"),
    ("first frame s", r"first frame drawn s after start: ([0-9.]+)"),
    ("process cpu s", r"cpu seconds: user ([0-9.]+), system ([0-9.]+)"),
]
for level in levels:
    print(f"level {level} ({runs} runs each, A then B alternately): figure  A min / median / max  |  B min / median / max")
    for name, pattern in figures:
        cells = []
        for side in "AB":
            values = []
            for r in range(1, runs + 1):
                path = os.path.join(out, f"{side}-{level}-{r}.txt")
                m = re.search(pattern, open(path).read()) if os.path.exists(path) else None
                if m:
                    values.append(sum(float(g) for g in m.groups()))
            cells.append(" / ".join(f"{v:.2f}" for v in (min(values), statistics.median(values), max(values))) if values else "-")
        print(f"  {name:26s} {cells[0]:>26s}  |  {cells[1]:>26s}")
PY
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cores"
