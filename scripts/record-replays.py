#!/usr/bin/env python3
"""Records the runs kept in content/replays/ in a real window under a virtual display, driven through the X server
with xdotool as a player's hand would drive it (see content/replays/README.md). Needs Xvfb, xdotool and ImageMagick.

  scripts/record-replays.py [NAME ...]     (default: all; run from the repository, after a Debug build)

The hand-played runs follow a pointer timeline taken from the bot's unpaced run of the same level (its presses,
releases and drags, at their times), played in real time against the paced game; buttons are clicked where the
screens put them. The game runs at its normal pace with its real clock, the local ad SDK on its own thread."""
import os
import shutil
import signal
import subprocess
import sys
import tempfile
import time

sys.path.insert(0, os.path.dirname(__file__))
import record_tools  # noqa: E402

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
APP = os.path.join(ROOT, "app", "bin", "Debug", "net10.0", "knight-dash.dll")
OUT = os.path.join(ROOT, "content", "replays")
# Screenshots and logs of each recording, to look at; never shipped.
WORK = tempfile.mkdtemp(prefix="record-replays-")
DISPLAY = ":" + os.environ.get("REPLAY_DISPLAY", "91")
FPS = 60.0


def xdo(*args):
    subprocess.run(["xdotool", *map(str, args)], env={**os.environ, "DISPLAY": DISPLAY}, check=True)


def screenshot(record, moment):
    path = os.path.join(WORK, f"{os.path.basename(record)[:-4]}-{moment}.png")
    subprocess.run(["import", "-window", "root", path], env={**os.environ, "DISPLAY": DISPLAY}, check=True)


def start_game(args, data_dir, record):
    env = {**os.environ, "DISPLAY": DISPLAY}
    log = open(os.path.join(WORK, os.path.basename(record) + ".log"), "w")
    game = subprocess.Popen(["dotnet", APP, "--data-dir", data_dir, "--record", record, *args], env=env, stdout=log, stderr=subprocess.STDOUT)
    for _ in range(200):
        found = subprocess.run(["xdotool", "search", "--name", "Knight Dash"], env=env, capture_output=True, text=True)
        if found.stdout.strip():
            break
        time.sleep(0.1)
    time.sleep(3.0)  # the welcome screen settles
    return game


def stop_game(game):
    game.send_signal(signal.SIGTERM)
    game.wait(timeout=60)


def bot_timeline(level, profile="perfect", seed=1):
    """The bot's pointer from the level's start: [(seconds after the accepted tap, x, y, down)], one entry per change."""
    folder = tempfile.mkdtemp(prefix="bot-")
    path = os.path.join(folder, "bot.rec")
    subprocess.run(["xvfb-run", "-a", "-n", "87", "-s", "-screen 0 1280x720x24", "dotnet", APP, "--autoplay", "--autoplay-levels", "1",
                    "--autoplay-profile", profile, "--unpaced", "--seed", str(seed), "--level", str(level), "--data-dir", folder,
                    "--record", path], check=True, capture_output=True)
    _, frames = record_tools.read(path)
    shutil.rmtree(folder)
    started = next(i for i, f in enumerate(frames) if f["note"].startswith("level started"))
    # The press whose release started the level: the taps before it found the welcome screen not yet listening.
    press = max(i for i in range(started) if frames[i]["down"] and (i == 0 or not frames[i - 1]["down"]))
    timeline, last = [], None
    for i in range(press, len(frames)):
        f = frames[i]
        state = (round(f["x"]), round(f["y"]), f["down"])
        if state != last:
            timeline.append(((i - press) / FPS, *state))
            last = state
    return timeline


def play(timeline, until=None, lead=0.05):
    """
    Moves, presses and releases the pointer as the timeline says, at its times from now. After the tap that starts
    the level every step comes `lead` seconds early: the game reads the pointer at the start of its next frame and
    xdotool takes a few milliseconds to start, so a hand a little ahead of the bot's exact moment lands where the
    bot's own press did.
    """
    start = time.monotonic()
    down = False
    previous = 0.0
    for index, (at, x, y, want_down) in enumerate(timeline):
        if until is not None and at > until:
            break
        if index >= 2:
            # Early, but never before the step ahead of it has had a frame of its own.
            at = max(previous + 1.5 / FPS, at - lead)
        previous = at
        wait = start + at - time.monotonic()
        if wait > 0:
            time.sleep(wait)
        args = ["mousemove", x, y]
        if want_down != down:
            args += ["mousedown" if want_down else "mouseup", 1]
            down = want_down
        xdo(*args)
    if down:
        xdo("mouseup", 1)


def click(x, y, pause=0.6):
    xdo("mousemove", x, y)
    time.sleep(0.1)
    xdo("click", 1)
    time.sleep(pause)


def tap_key(key):
    xdo("keydown", key)
    time.sleep(0.06)
    xdo("keyup", key)


def at_times(start, steps):
    """Runs each (seconds after start, action) at its time."""
    for at, action in steps:
        wait = start + at - time.monotonic()
        if wait > 0:
            time.sleep(wait)
        action()


def record_level1_win_by_hand(data_dir, record):
    # Level 1 with the shield up all the way (it blocks the arrows and bumps the archers over): one lane to the
    # right before the first hole (z 80, about 9 s in), back to the middle before the two spike holes at z 142.
    # The run ends by itself after a fixed number of frames, saving its last one: the window's replay must draw the same.
    last = os.path.join(WORK, "level1-win-by-hand-last-frame.png")
    game = start_game(["--level", "1", "--seed", "1", "--frames", str(HAND_FRAMES), "--screenshot", last], data_dir, record)
    click(640, 360, pause=0)
    start = time.monotonic()
    at_times(start, [(5.0, lambda: tap_key("Right")), (10.2, lambda: tap_key("Left"))])
    time.sleep(max(0.0, start + WIN_SECONDS - time.monotonic()))
    screenshot(record, "win")
    click(*CLAIM, pause=3.0)
    screenshot(record, "end")
    game.wait(timeout=120)


def record_revive_paid(data_dir, record):
    # Level 1 without steering: the knight falls into the first hole; the revive is paid with a rewarded video,
    # watched to its end and closed, and the knight runs on.
    game = start_game(["--level", "1", "--seed", "1", "--ad-setting", "VideoSeconds=2"], data_dir, record)
    click(640, 360, pause=0)
    time.sleep(OFFER_SECONDS)
    screenshot(record, "offer")
    click(*REVIVE, pause=3.0)
    screenshot(record, "video")
    xdo("key", "Escape")
    time.sleep(4.0)
    screenshot(record, "end")
    stop_game(game)


def record_autoplay(level, profile, seed):
    def run(data_dir, record):
        subprocess.run(["dotnet", APP, "--autoplay", "--autoplay-levels", "1", "--autoplay-profile", profile, "--unpaced", "--seed", str(seed),
                        "--level", str(level), "--data-dir", data_dir, "--record", record],
                       env={**os.environ, "DISPLAY": DISPLAY}, check=True, capture_output=True)
    return run


def record_purchase(data_dir, record):
    os.makedirs(data_dir, exist_ok=True)
    with open(os.path.join(data_dir, "settings.json"), "w") as f:
        f.write('{"ints": {"CoinCount": 2000, "HighScoreLevel": 2, "CurrentLevel": 2}, "floats": {}, "strings": {}}')
    game = start_game(["--seed", "1"], data_dir, record)
    screenshot(record, "before")
    click(*PRICE, pause=1.5)
    screenshot(record, "end")
    stop_game(game)


# Where the screens put their buttons in a 1280x720 window.
CLAIM = (640, 490)
REVIVE = (640, 375)
PRICE = (58, 294)
OFFER_SECONDS = 11.0
WIN_SECONDS = 64.0
HAND_FRAMES = 4300

RUNS = {
    "level1-win-by-hand": record_level1_win_by_hand,
    "revive-paid": record_revive_paid,
    "barrel-crowd": record_autoplay(5, "perfect", 1),
    "fever": record_autoplay(3, "perfect", 2),
    "purchase": record_purchase,
}


def main(names):
    print(f"screenshots and logs: {WORK}")
    xvfb = subprocess.Popen(["Xvfb", DISPLAY, "-screen", "0", "1280x720x24"], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    time.sleep(1.0)
    try:
        for name in names or RUNS:
            data_dir = tempfile.mkdtemp(prefix=f"replay-{name}-")
            record = os.path.join(OUT, name + ".rec")
            RUNS[name](data_dir, record)
            shutil.rmtree(data_dir, ignore_errors=True)
            check = subprocess.run(["dotnet", APP, "--replay", record, "--headless"], capture_output=True, text=True)
            print(f"{name}: {check.stdout.strip()[:300]}")
    finally:
        xvfb.terminate()


if __name__ == "__main__":
    main(sys.argv[1:])
