#!/usr/bin/env bash
# Tries to lose a player's data from outside the game, and prints one line per part with its figures:
#   kills       SIGKILLs at random moments of bot play, claims and resets; after each, the save must parse, hold
#               at least every value seen on disk so far in the run (sampled all along, not only at the last
#               kill), and keep the win count with the level reached (wins = level reached - 1 for the bot)
#   full disk   (as root) a small tmpfs fills up mid-play: the win is kept once space returns, and a quit while
#               it is still full says so and exits 4; skipped with a line when not root
#   bad saves   the save as a FIFO, a link to /dev/zero, 1 GiB, NaN, deep nesting, 777.0, ... each start ends,
#               and each case is refused (moved aside, the backup loaded) or kept
#   bad content broken content files each stop the start with exit 1 and a line naming the file
#   launches    plain starts and quits: none may end by a signal
#   soak        the bot plays many levels headless with heap checkpoints; the heap must stay flat
#
#   scripts/reliability.sh           short form (CI): 3 kills, 3 launches, a 30-level soak
#   scripts/reliability.sh --long    200 kills, 100 launches, a 1000-level soak
#
# Needs a display (run it under xvfb-run). APP and BENCH may name the built app and benchmarks (default: Debug).
# Ends with "reliability: all parts passed" or names the parts that failed, and exits 0 or 1.
set -uo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."
long=0
if [ "${1:-}" = "--long" ]; then
  long=1
elif [ -n "${1:-}" ]; then
  echo "reliability: unknown argument '$1' (give --long or nothing)" >&2
  exit 2
fi
app=${APP:-app/bin/Debug/net10.0/knight-dash.dll}
bench=${BENCH:-benchmarks/bin/Debug/net10.0/TX.Benchmarks.dll}
if [ "$long" -eq 1 ]; then
  kills=200 launches=100 soak=1000
else
  kills=3 launches=3 soak=30
fi
if [ -z "${DISPLAY:-}" ]; then
  echo "reliability: no DISPLAY; run it under a virtual display (xvfb-run)" >&2
  exit 2
fi
for built in "$app" "$bench"; do
  if [ ! -f "$built" ]; then
    echo "reliability: $built is not built" >&2
    exit 2
  fi
done

work=$(mktemp -d)
mounted=""
sampler=""
cleanup() {
  [ -n "$sampler" ] && kill "$sampler" 2>/dev/null
  [ -n "$mounted" ] && umount "$mounted" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT
failures=()

say() { echo "reliability: $*"; }
failed() { failures+=("$1"); }

# The progress of a save as "level-reached wins launches coins", or "corrupt: why". Both the file and its
# backup must parse as an object of sections.
progress() {
  python3 - "$1" <<'PY'
import json, os, sys
main = os.path.join(sys.argv[1], "settings.json")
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
    print("1 0 0 0")
    sys.exit(0)
ints = json.load(open(main, encoding="utf-8")).get("ints", {})
print(ints.get("HighScoreLevel", 1), ints.get("TotalGameWins", 0), ints.get("GameLaunchCount", 0), ints.get("CoinCount", 0))
PY
}

# ---------------------------------------------------------------------------------------------------------------
kill_part() {
  local data=$work/kills log=$work/kills.log seen=$work/kills.seen
  mkdir -p "$data"
  # Samples the save every 20 ms for the whole part and keeps the highest value of each number it ever read.
  python3 - "$data" "$seen" <<'PY' &
import json, os, sys, time
main, out = os.path.join(sys.argv[1], "settings.json"), sys.argv[2]
best = [1, 0, 0, 0]
keys = ("HighScoreLevel", "TotalGameWins", "GameLaunchCount", "CoinCount")
while True:
    try:
        with open(main, encoding="utf-8") as f:
            ints = json.load(f).get("ints", {})
        now = [ints.get(k, d) for k, d in zip(keys, (1, 0, 0, 0))]
        if any(n > b for n, b in zip(now, best)):
            best = [max(n, b) for n, b in zip(now, best)]
            with open(out + ".new", "w") as f:
                f.write(" ".join(map(str, best)))
            os.replace(out + ".new", out)
    except (OSError, ValueError):
        pass
    time.sleep(0.02)
PY
  sampler=$!
  local corrupt=0 backwards=0 unrecorded=0 n now best
  for ((n = 1; n <= kills; n++)); do
    : > "$log"
    dotnet "$app" --autoplay --screenshot "$data/last.png" --frames 1000000 --data-dir "$data" > "$log" 2>&1 < /dev/null &
    local pid=$!
    if (( RANDOM % 5 < 2 )); then
      # Anywhere from start-up through the welcome screen into play.
      sleep "$(awk -v r=$RANDOM 'BEGIN { printf "%.2f", 0.3 + r / 32767 * 10 }')"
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
    kill -9 "$pid" 2>/dev/null
    wait "$pid" 2>/dev/null
    now=$(progress "$data")
    if [[ "$now" == corrupt* ]]; then
      corrupt=$((corrupt + 1))
      echo "reliability: kill $n: $now" >&2
      continue
    fi
    best=$(cat "$seen" 2>/dev/null || echo "1 0 0 0")
    read -r -a a <<< "$now"
    read -r -a b <<< "$best"
    for i in 0 1 2 3; do
      if [ "${a[$i]}" -lt "${b[$i]}" ]; then
        backwards=$((backwards + 1))
        echo "reliability: kill $n: the save holds [$now] after [$best] was seen on disk" >&2
        break
      fi
    done
    # The bot never loses a level: every level reached past the first is a claimed win.
    if [ "${a[1]}" -ne $((a[0] - 1)) ]; then
      unrecorded=$((unrecorded + 1))
      echo "reliability: kill $n: level ${a[0]} reached with ${a[1]} wins counted" >&2
    fi
  done
  kill "$sampler" 2>/dev/null
  wait "$sampler" 2>/dev/null
  sampler=""
  read -r -a a <<< "$(progress "$data")"
  say "kills $kills, corrupt $corrupt, backwards $backwards, win record lost $unrecorded (level ${a[0]} reached, ${a[1]} wins, ${a[2]} launches, ${a[3]} coins)"
  [ "$corrupt" -eq 0 ] && [ "$backwards" -eq 0 ] && [ "$unrecorded" -eq 0 ] || failed kills
}

# ---------------------------------------------------------------------------------------------------------------
full_disk_part() {
  if [ "$(id -u)" -ne 0 ]; then
    say "full disk: skipped (mounting a small tmpfs needs root)"
    return
  fi
  local mnt=$work/full
  mkdir -p "$mnt"
  if ! mount -t tmpfs -o size=3m tmpfs "$mnt" 2>/dev/null; then
    say "full disk: skipped (no tmpfs could be mounted here)"
    return
  fi
  mounted=$mnt
  local data=$mnt/data log=$work/full.log err=$work/full.err
  mkdir -p "$data"
  fill() { dd if=/dev/zero of="$mnt/filler" bs=4k > /dev/null 2>&1; sync; }
  wait_for() { # pattern ("settings" waits for the save's first write), seconds
    for ((t = 0; t < $2 * 10; t++)); do
      if [ "$1" = settings ]; then
        [ -s "$data/settings.json" ] && return 0
      elif grep -q "$1" "$log"; then
        return 0
      fi
      kill -0 "$pid" 2>/dev/null || return 1
      sleep 0.1
    done
    return 1
  }
  # Run 1: the disk fills in the first level, the win cannot be written, space comes back, the win is kept.
  dotnet "$app" --autoplay --autoplay-levels 2 --unpaced --data-dir "$data" > "$log" 2> "$err" < /dev/null &
  local pid=$!
  wait_for settings 60
  sleep 1
  fill
  wait_for "autoplay: level 1" 120
  sleep 1
  local during
  during=$(progress "$data")
  rm -f "$mnt/filler"
  wait "$pid"
  local code=$? after stray
  after=$(progress "$data")
  stray=$(find "$data" -name '*.tmp' | wc -l)
  read -r -a d <<< "$during"
  read -r -a a <<< "$after"
  local kept=no
  if [ "$code" -eq 0 ] && [ "${a[0]}" -ge 3 ] && [ "${a[1]}" -ge 2 ] && [ "$stray" -eq 0 ]; then
    kept=yes
  fi
  # Run 2: the disk is full when the player quits: one more try, a line on stderr, exit 4.
  : > "$log"
  dotnet "$app" --autoplay --autoplay-levels 1 --unpaced --data-dir "$data" > "$log" 2> "$err" < /dev/null &
  pid=$!
  # This start is in: it counted its launch on disk (the start-up check had its room).
  for ((t = 0; t < 600; t++)); do
    read -r -a p <<< "$(progress "$data")"
    [ "${p[2]}" -ge 2 ] && break
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.1
  done
  sleep 1
  fill
  wait "$pid"
  local quit=$?
  local told=no
  grep -q "progress could not be saved" "$err" && told=yes
  # Run 3: a start on the full disk: its check writes a real save's worth, so the start is refused (exit 2).
  timeout 60 dotnet "$app" --screenshot "$work/full.png" --frames 5 --data-dir "$data" > "$log" 2> "$err" < /dev/null
  local start=$?
  rm -f "$mnt/filler"
  umount "$mnt" && mounted=""
  say "full disk: while full the save held level ${d[0]} (the win waited in memory); after space returned level ${a[0]}, ${a[1]} wins, exit $code, stray temp files $stray, win kept: $kept; quit while full: exit $quit, told on stderr: $told; a start on the full disk: exit $start"
  [ "$kept" = yes ] && [ "$quit" -eq 4 ] && [ "$told" = yes ] && [ "$start" -eq 2 ] || failed "full disk"
}

# ---------------------------------------------------------------------------------------------------------------
# Each case: a data folder with a good backup (500 coins, level 4) and a broken or unusual settings.json.
bad_save_part() {
  local cases=(fifo devzero huge overcap nan infinity deep float string section utf8 link garbage empty)
  local good='{"ints":{"CoinCount":500,"HighScoreLevel":4}}'
  local ok=0 bad=()
  for c in "${cases[@]}"; do
    local d=$work/save-$c
    mkdir -p "$d"
    printf '%s' "$good" > "$d/settings.json.bak"
    local s=$d/settings.json
    case $c in
      fifo) mkfifo "$s" ;;
      devzero) ln -s /dev/zero "$s" ;;
      huge) truncate -s 1G "$s" ;;
      overcap) truncate -s 5M "$s" ;;
      nan) printf '{"ints":{"CoinCount":777,"HighScoreLevel":7,"Bad":NaN}}' > "$s" ;;
      infinity) printf '{"ints":{"CoinCount":777,"HighScoreLevel":7},"floats":{"Bad":-Infinity}}' > "$s" ;;
      deep) python3 -c "import sys; sys.stdout.write('{\"ints\":{\"CoinCount\":777,\"HighScoreLevel\":7,\"Bad\":' + '['*100 + ']'*100 + '}}')" > "$s" ;;
      float) printf '{"ints":{"CoinCount":777.0,"HighScoreLevel":7}}' > "$s" ;;
      string) printf '{"ints":{"CoinCount":"777","HighScoreLevel":7}}' > "$s" ;;
      section) printf '{"ints":5,"strings":{"Name":"ok"}}' > "$s" ;;
      utf8) printf '{"ints":{"CoinCount":777,"HighScoreLevel":7},"strings":{"Bad":"caf\xff"}}' > "$s" ;;
      link) mkdir -p "$d/elsewhere" && printf '{"ints":{"CoinCount":777,"HighScoreLevel":7}}' > "$d/elsewhere/save.json" && ln -s "$d/elsewhere/save.json" "$s" ;;
      garbage) printf 'not a save \x01\x02' > "$s" ;;
      empty) : > "$s" ;;
    esac
    timeout 60 dotnet "$app" --screenshot "$d/s.png" --frames 10 --data-dir "$d" > "$d/out.log" 2>&1 < /dev/null
    local code=$?
    local verdict
    verdict=$(python3 - "$d" "$c" "$code" <<'PY'
import glob, json, os, sys
d, case, code = sys.argv[1], sys.argv[2], int(sys.argv[3])
main = os.path.join(d, "settings.json")
log = open(os.path.join(d, "knight-dash.log"), encoding="utf-8", errors="replace").read() if os.path.exists(os.path.join(d, "knight-dash.log")) else ""
def ints():
    return json.loads(open(main, "rb").read().decode("utf-8", "replace")).get("ints", {})
aside = glob.glob(main + ".unreadable-*")
if code != 0:
    print(f"exit {code}"); sys.exit()
try:
    if case in ("fifo", "devzero", "huge", "overcap", "garbage", "empty"):
        ok = aside and ints().get("CoinCount") == 500 and "settings file" in log
        print("refused, moved aside, backup loaded" if ok else f"not refused: aside {aside} coins {ints().get('CoinCount')}")
    elif case in ("nan", "infinity", "deep", "utf8"):
        raw = open(main, "rb").read()
        token = {"nan": b"NaN", "infinity": b"-Infinity", "deep": b"[[[[", "utf8": b"caf\xff"}[case]
        ok = ints().get("CoinCount") == 777 and token in raw and "skipped" in log
        print("value skipped and kept, the rest loaded" if ok else "lost")
    elif case in ("float", "string"):
        print("read as 777" if ints().get("CoinCount") == 777 else f"coins {ints().get('CoinCount')}")
    elif case == "section":
        backup = open(main + ".bak").read()
        raw = open(main).read()
        ok = '"CoinCount":500' in backup and "ints.unreadable" in raw
        print("kept raw, the good backup untouched" if ok else "backup or section lost")
    elif case == "link":
        ok = os.path.islink(main) and '"CoinCount": 777' in open(os.path.join(d, "elsewhere", "save.json")).read()
        print("written through to its target" if ok else "link replaced")
except Exception as e:
    print(f"unreadable result: {e}")
PY
)
    case $verdict in
      refused*|value*|read*|kept*|written*) ok=$((ok + 1)) ;;
      *) bad+=("$c: $verdict") ;;
    esac
  done
  say "bad saves $ok of ${#cases[@]} refused or kept (${cases[*]})${bad:+; failed: ${bad[*]}}"
  [ "${#bad[@]}" -eq 0 ] || failed "bad saves"
}

# ---------------------------------------------------------------------------------------------------------------
# Each case breaks one file in a copy of the built app's content; the start must stop with exit 1, naming the file.
bad_content_part() {
  local copy=$work/app
  cp -r "$(dirname "$app")" "$copy"
  local dll=$copy/$(basename "$app") content=$copy/content
  local cases=(syntax unknown-field part-size prices level-fifo level-huge clip-keys sound-layers config-devzero)
  local ok=0 bad=()
  for c in "${cases[@]}"; do
    local file
    case $c in
      syntax|prices|config-devzero) file=config/GameConfig.json ;;
      unknown-field|level-fifo|level-huge) file=levels/Level01.json ;;
      part-size) file=equipment/looks.json ;;
      clip-keys) file=$(cd "$content" && ls characters/knight/clips/*.json | head -1) ;;
      sound-layers) file=$(cd "$content" && ls sounds/recipes/*.json | head -1) ;;
    esac
    cp "$content/$file" "$work/original"
    python3 - "$content/$file" "$c" <<'PY'
import json, os, re, sys
path, case = sys.argv[1], sys.argv[2]
text = open(path, encoding="utf-8").read()
if case == "syntax":
    text = text.replace("{", "{ ,", 1)
elif case == "unknown-field":
    text = text.replace("{", '{ "Colour": 1,', 1)
elif case == "part-size":
    text = re.sub(r'"size": \[[^\]]*\]', '"size": [0.5, 1e30, 0.5]', text, count=1)
elif case == "prices":
    text = re.sub(r'"m_Costs": \[[^\]]*\]', '"m_Costs": [' + ",".join(["10"] * 1001) + "]", text, count=1)
elif case == "level-huge":
    text = text.replace('"Name": "', '"Name": "' + "x" * (2 << 20), 1)
elif case == "clip-keys":
    doc = json.loads(re.sub(r"^\s*//.*$", "", text, flags=re.M))
    bone = next(iter(doc["bones"]))
    doc["bones"][bone]["rotation"] = [[i / 1001 * doc["length"], 0, 0, 0] for i in range(1001)]
    doc["bones"][bone].pop("position", None)
    text = json.dumps(doc)
elif case == "sound-layers":
    doc = json.loads(re.sub(r"^\s*//.*$", "", text, flags=re.M))
    if doc.get("kind") == "music":
        doc["tracks"] = doc["tracks"] * 11
    else:
        doc["layers"] = (doc["layers"] * 65)[:65]
    text = json.dumps(doc)
if case in ("level-fifo", "config-devzero"):
    os.remove(path)
    if case == "level-fifo":
        os.mkfifo(path)
    else:
        os.symlink("/dev/zero", path)
else:
    open(path, "w", encoding="utf-8").write(text)
PY
    local d=$work/content-$c
    mkdir -p "$d"
    timeout 60 dotnet "$dll" --screenshot "$d/s.png" --frames 5 --data-dir "$d" > "$d/out.log" 2>&1 < /dev/null
    local code=$?
    rm -f "$content/$file"
    cp "$work/original" "$content/$file"
    if [ "$code" -eq 1 ] && grep -q "$(basename "$file")" "$d/out.log"; then
      ok=$((ok + 1))
    else
      bad+=("$c: exit $code, $(tail -1 "$d/out.log" | cut -c1-120)")
    fi
  done
  say "bad content $ok of ${#cases[@]} stopped the start naming the file (${cases[*]})${bad:+; failed: ${bad[*]}}"
  [ "${#bad[@]}" -eq 0 ] || failed "bad content"
}

# ---------------------------------------------------------------------------------------------------------------
launch_part() {
  local d=$work/launches signals=0 others=0 n code
  mkdir -p "$d"
  for ((n = 1; n <= launches; n++)); do
    timeout 60 dotnet "$app" --screenshot "$d/s.png" --frames 30 --data-dir "$d" > "$d/out.log" 2>&1 < /dev/null
    code=$?
    if [ "$code" -ge 128 ] || [ "$code" -eq 124 ]; then
      signals=$((signals + 1))
      echo "reliability: launch $n ended with $code: $(tail -1 "$d/out.log")" >&2
    elif [ "$code" -ne 0 ]; then
      others=$((others + 1))
      echo "reliability: launch $n exited $code: $(tail -1 "$d/out.log")" >&2
    fi
  done
  say "launches $launches, signals $signals, other failures $others"
  [ "$signals" -eq 0 ] && [ "$others" -eq 0 ] || failed launches
}

# ---------------------------------------------------------------------------------------------------------------
soak_part() {
  dotnet "$bench" soak --levels "$soak" --checkpoints 6 > "$work/soak.log" 2>&1 < /dev/null
  local code=$?
  say "$(grep '^soak:' "$work/soak.log" | tail -1 || tail -1 "$work/soak.log")"
  [ "$code" -eq 0 ] || failed soak
}

kill_part
full_disk_part
bad_save_part
bad_content_part
launch_part
soak_part

if [ "${#failures[@]}" -eq 0 ]; then
  say "all parts passed"
  exit 0
fi
say "failed: ${failures[*]}"
exit 1
