#!/usr/bin/env bash
# Kills the running game with SIGKILL at random moments of bot play, claimed rewards and resets, and checks after
# every kill that each stored file still parses and that progress never went backwards.
#
#   scripts/kill-test.sh [KILLS]        (default 100; needs a display, e.g. under xvfb-run)
#
# APP may name the built app (default: the Debug build). Ends with "kills N, corrupt C, backwards B" and fails
# unless both are 0.
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."
kills=${1:-100}
app=${APP:-app/bin/Debug/net10.0/knight-dash.dll}
data=$(mktemp -d)
log=$(mktemp)
trap 'rm -rf "$data" "$log"' EXIT

if [ -z "${DISPLAY:-}" ]; then
  echo "kill-test: no DISPLAY; run it under a virtual display (xvfb-run)" >&2
  exit 2
fi
if [ ! -f "$app" ]; then
  echo "kill-test: $app is not built" >&2
  exit 2
fi

corrupt=0
backwards=0
previous=""

# Prints "HighScoreLevel TotalGameWins GameLaunchCount CoinCount" of the main file, or "corrupt: why".
# Every stored file (the main file and its backup) must parse as an object of sections.
read_progress() {
  python3 - "$data" <<'PY'
import json, os, sys
folder = sys.argv[1]
main = os.path.join(folder, "settings.json")
for path in (main, main + ".bak"):
    if not os.path.exists(path):
        continue
    try:
        with open(path, encoding="utf-8") as f:
            doc = json.load(f)
        assert isinstance(doc, dict) and all(isinstance(v, dict) for v in doc.values())
    except Exception as e:
        print(f"corrupt: {os.path.basename(path)}: {e}")
        sys.exit(0)
if not os.path.exists(main):
    print("0 0 0 0")
    sys.exit(0)
ints = json.load(open(main, encoding="utf-8")).get("ints", {})
print(ints.get("HighScoreLevel", 1), ints.get("TotalGameWins", 0), ints.get("GameLaunchCount", 0), ints.get("CoinCount", 0))
PY
}

# Nothing in a bot run spends coins, so every number only ever grows.
went_back() {
  local -a before=($1) after=($2)
  for i in 0 1 2 3; do
    if [ "${after[$i]}" -lt "${before[$i]}" ]; then
      return 0
    fi
  done
  return 1
}

for ((n = 1; n <= kills; n++)); do
  : > "$log"
  # An unattended run steps fixed frames as fast as it can draw; the bot plays and claims level after level.
  dotnet "$app" --autoplay --screenshot "$data/last.png" --frames 1000000 --data-dir "$data" > "$log" 2>&1 < /dev/null &
  pid=$!
  if (( RANDOM % 5 < 2 )); then
    # Anywhere from start-up through the welcome screen into play.
    sleep "$(awk -v r=$RANDOM 'BEGIN { printf "%.2f", 0.5 + r / 32767 * 11.5 }')"
  else
    # Just after a level ended: the claim, the coins flying in, the reset and the next level's build.
    for ((t = 0; t < 600; t++)); do
      if grep -q "autoplay: level" "$log" || ! kill -0 "$pid" 2>/dev/null; then
        break
      fi
      sleep 0.1
    done
    sleep "$(awk -v r=$RANDOM 'BEGIN { printf "%.2f", r / 32767 * 4 }')"
  fi
  kill -9 "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  now=$(read_progress)
  if [[ "$now" == corrupt* ]]; then
    corrupt=$((corrupt + 1))
    echo "kill $n: $now" >&2
    cp "$data/settings.json" "$data/settings.json.kept-$n" 2>/dev/null || true
    continue
  fi
  if [ -n "$previous" ] && went_back "$previous" "$now"; then
    backwards=$((backwards + 1))
    echo "kill $n: progress went back from [$previous] to [$now]" >&2
  fi
  previous=$now
done

echo "progress after the last kill (level reached, wins, launches, coins): $previous"
echo "kills $kills, corrupt $corrupt, backwards $backwards"
[ "$corrupt" -eq 0 ] && [ "$backwards" -eq 0 ]
