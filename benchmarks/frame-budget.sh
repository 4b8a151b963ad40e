#!/usr/bin/env bash
# Prints each frame-budget target beside what this machine measures now, as min / median / max over RUNS runs.
# The machine may be shared and busy: the game and the bare raylib replay of its own frames run alternately in
# this one call, so their ratio is fair even when absolute times are not.
#   benchmarks/frame-budget.sh [RUNS]      (DISPLAYS="410 411 412" picks the virtual displays; default: random)
#   HEAVY=6 the heaviest shipped level; LEVELS="1 2 …" the shipped levels played paced; FRAMES=600 per run
#   STRESS=0 leaves out the stress copies of the heavy level (benchmarks/stress-levels.py: 2x, 4x, 8x content, 4x long),
#   which are written into the published copy's content only and played beside the heavy level, alternately
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
runs=${1:-3}
heavy=${HEAVY:-6}
levels=${LEVELS:-"1 2 3 4 5 6 7 8 9"}
frames=${FRAMES:-600}
source benchmarks/displays.sh
pick_displays frame-budget 3
out=$(mktemp -d)
trap '[ -n "${KEEP:-}" ] || rm -rf "$out"' EXIT
[ -z "${KEEP:-}" ] || echo "frame-budget: runs kept in $out" >&2

xv() { xvfb-run -n "$(free_display)" -e /dev/null -s "-screen 0 1280x720x24" "$@" < /dev/null; }

echo "frame-budget: building (the app precompiled, as shipped)" >&2
dotnet publish app -c Release -r linux-x64 -o "$out/app" -warnaserror > "$out/build.log" 2>&1 || { cat "$out/build.log"; exit 1; }
dotnet build benchmarks/DrawReplay -c Release -warnaserror >> "$out/build.log" 2>&1 || { cat "$out/build.log"; exit 1; }
dotnet build benchmarks -c Release -warnaserror >> "$out/build.log" 2>&1 || { cat "$out/build.log"; exit 1; }
app="$out/app/knight-dash.dll"
# The stress copies go into the published copy's content (its level list gains them after the shipped ones),
# and the headless benchmark gets a copy of its own beside that content: the repository's content is left alone.
stress=()
if [ "${STRESS:-1}" != 0 ]; then
  while read -r name number; do stress+=("$name:$number"); done < <(python3 benchmarks/stress-levels.py "$out/app/content" "Level$(printf %02d "$heavy")")
fi
cp -r benchmarks/bin/Release/net10.0 "$out/bench"
cp -r "$out/app/content" "$out/bench/content"
replay=benchmarks/DrawReplay/bin/Release/net10.0/draw-replay.dll

game() { # name level extra-flags…
  local name=$1 level=$2
  shift 2
  mkdir -p "$out/data-$name"
  xv dotnet "$app" --data-dir "$out/data-$name" --seed 1 --level "$level" --autoplay --stats "$@" > "$out/$name.txt" 2>&1 || true
}

echo "frame-budget: level $heavy unpaced beside the bare raylib replay of its frames, $runs times" >&2
game record "$heavy" --unpaced --frames "$frames" --record-draws "$out/draws.rec"
for r in $(seq 1 "$runs"); do
  game "unpaced-$r" "$heavy" --unpaced --frames "$frames"
  xv dotnet "$replay" "$out/draws.rec" --frames "$frames" > "$out/replay-$r.txt" 2>&1 || true
done
echo "frame-budget: every shipped level paced ($levels), $runs times each" >&2
for r in $(seq 1 "$runs"); do
  for level in $levels; do
    game "paced-$level-$r" "$level" --frames "$frames"
  done
done
if [ ${#stress[@]} -gt 0 ]; then
  echo "frame-budget: level $heavy beside its stress copies (${stress[*]}), paced, $runs times each" >&2
  for r in $(seq 1 "$runs"); do
    game "stress-base-$r" "$heavy" --frames "$frames"
    for entry in "${stress[@]}"; do
      game "stress-${entry%%:*}-$r" "${entry##*:}" --frames "$frames"
    done
  done
  for r in $(seq 1 "$runs"); do
    for entry in "heavy:$heavy" "${stress[@]}"; do
      dotnet "$out/bench/TX.Benchmarks.dll" headless --level "${entry##*:}" --seconds 30 > "$out/headless-stress-${entry%%:*}-$r.txt" 2>&1 || true
    done
  done
fi
echo "frame-budget: a long run through level changes and first fights" >&2
game long 1 --frames $((frames * 5))
echo "frame-budget: level changes and revives (level 1 without steering, every revive taken), 3 000 frames, $runs times" >&2
for r in $(seq 1 "$runs"); do
  game "changes-$r" 1 --frames 3000 --autoplay-profile never-steer --autoplay-revive
done
echo "frame-budget: headless" >&2
for r in $(seq 1 "$runs"); do
  dotnet benchmarks/bin/Release/net10.0/TX.Benchmarks.dll headless --level "$heavy" --seconds 60 > "$out/headless-$r.txt" 2>&1 || true
done
python3 benchmarks/frame-budget-report.py "$out" "$runs" "$heavy" "$levels" "${stress[*]:-}"
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cores"
