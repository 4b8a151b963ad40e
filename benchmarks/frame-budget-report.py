"""Reads the runs of benchmarks/frame-budget.sh and prints each target beside its figure (min / median / max)."""
import glob, os, re, statistics, sys

out, runs, heavy, levels = sys.argv[1], int(sys.argv[2]), sys.argv[3], sys.argv[4].split()
stress = [entry.split(":")[0] for entry in (sys.argv[5].split() if len(sys.argv) > 5 else [])]


def read(name):
    path = os.path.join(out, name)
    return open(path).read() if os.path.exists(path) else ""


def num(pattern, text, group=1):
    m = re.search(pattern, text)
    return float(m.group(group)) if m else None


def mmm(values, fmt="{:.2f}"):
    values = [v for v in values if v is not None]
    if not values:
        return "no figure (see the runs)", None
    return " / ".join(fmt.format(v) for v in (min(values), statistics.median(values), max(values))), values


def held(ok):
    return "held" if ok else "MISSED"


rows = []
game_p50 = [num(r"frame time ms: p50 ([0-9.]+)", read(f"unpaced-{r}.txt")) for r in range(1, runs + 1)]
game_p95 = [num(r"frame time ms: p50 [0-9.]+, p95 ([0-9.]+)", read(f"unpaced-{r}.txt")) for r in range(1, runs + 1)]
bare_p50 = [num(r"frame time ms: p50 ([0-9.]+)", read(f"replay-{r}.txt")) for r in range(1, runs + 1)]
ratios = [g / b for g, b in zip(game_p50, bare_p50) if g and b]
text, values = mmm(ratios)
rows.append((f"level {heavy} unpaced: frame p50 within 1.25x of bare raylib", f"{text}x  (game {mmm(game_p50)[0]} ms, bare {mmm(bare_p50)[0]} ms)",
             values is not None and statistics.median(values) <= 1.25))
text, values = mmm(game_p95)
rows.append((f"level {heavy} unpaced: frame p95 <= 16.7 ms", f"{text} ms", values is not None and statistics.median(values) <= 16.7))
tris = [num(r"triangles per frame: p50 ([0-9]+)", read(f"unpaced-{r}.txt")) for r in range(1, runs + 1)]
tri_max = [num(r"triangles per frame: p50 [0-9]+, max ([0-9]+)", read(f"unpaced-{r}.txt")) for r in range(1, runs + 1)]
rows.append((f"level {heavy}: triangles a frame near 60 000", f"p50 {mmm(tris, '{:.0f}')[0]}, max {mmm(tri_max, '{:.0f}')[0]}",
             all(t is not None and t <= 60000 for t in tris)))

worst_level, worst_fps = None, None
per_level = []
for level in levels:
    fps = [num(r"\(([0-9.]+) fps by the wall clock", read(f"paced-{level}-{r}.txt")) for r in range(1, runs + 1)]
    text, values = mmm(fps, "{:.1f}")
    per_level.append(f"{level}: {text}")
    if values and (worst_fps is None or statistics.median(values) < worst_fps):
        worst_level, worst_fps = level, statistics.median(values)
rows.append(("paced play holds 60 fps on every shipped level (>= 59)", f"lowest median: level {worst_level} at {worst_fps} fps",
             worst_fps is not None and worst_fps >= 59.0))

spikes = []
for path in sorted(glob.glob(os.path.join(out, "paced-*.txt")) + glob.glob(os.path.join(out, "long.txt")) + glob.glob(os.path.join(out, "unpaced-*.txt"))):
    m = re.search(r"worst frame after the first ms: ([0-9.]+) \(frame ([0-9]+)", open(path).read())
    if m:
        spikes.append((float(m.group(1)), int(m.group(2)), os.path.basename(path)[:-4]))
spikes.sort(reverse=True)
text, values = mmm([s[0] for s in spikes])
worst = f"; worst: {spikes[0][0]:.1f} ms at frame {spikes[0][1]} of {spikes[0][2]}" if spikes else ""
rows.append(("no frame over 50 ms after the first drawn frame", f"{text} ms{worst}", values is not None and max(values) <= 50))

changes = []
for path in sorted(glob.glob(os.path.join(out, "changes-*.txt"))):
    t = open(path).read()
    m = re.search(r"worst frame after the first ms: ([0-9.]+) \(frame ([0-9]+)[^)]*\)", t)
    if m:
        changes.append((float(m.group(1)), m.group(0), len(re.findall(r"^autoplay: level", t, re.M))))
text, values = mmm([c[0] for c in changes])
parts = f"; worst: {max(changes)[1]}; level changes per run: {', '.join(str(c[2]) for c in changes)}" if changes else ""
rows.append(("no frame over 33 ms after the first drawn frame, 3 000 paced frames through two level changes and a revive",
             f"{text} ms{parts}", values is not None and max(values) <= 33))

gen0 = []
per_frame = []
for path in glob.glob(os.path.join(out, "paced-*.txt")) + glob.glob(os.path.join(out, "long.txt")):
    t = open(path).read()
    gen0.append(num(r"gc collections: gen0 ([0-9]+)", t))
    per_frame.append(num(r"bytes allocated: total [0-9]+, per frame ([0-9]+)", t))
text, values = mmm(gen0, "{:.0f}")
rows.append(("no gen-0 collection after the first second of play", f"{text} collections; bytes per frame {mmm(per_frame, '{:.0f}')[0]}",
             values is not None and max(values) == 0))
steady = [num(r"bytes a half second: quietest [0-9]+, median ([0-9]+)", read(f"headless-{r}.txt")) for r in range(1, runs + 1)]
allocating = [num(r"half seconds that allocated: ([0-9]+)", read(f"headless-{r}.txt")) for r in range(1, runs + 1)]
windows = [num(r"steady half seconds: ([0-9]+)", read(f"headless-{r}.txt")) for r in range(1, runs + 1)]
rows.append((f"0 B per steady frame (headless level {heavy})", f"median half second {mmm(steady, '{:.0f}')[0]} B; half seconds that allocated {mmm(allocating, '{:.0f}')[0]} of {mmm(windows, '{:.0f}')[0]}",
             all(a == 0 for a in allocating if a is not None) and any(a is not None for a in allocating)))

speed = [num(r"= ([0-9.]+)x real time", read(f"headless-{r}.txt")) for r in range(1, runs + 1)]
split = re.search(r"split: (.*)", read("headless-1.txt"))
text, values = mmm(speed, "{:.0f}")
rows.append((f"headless level {heavy} >= 300x real time (goal 1000x)", f"{text}x; {split.group(1) if split else ''}", values is not None and statistics.median(values) >= 300))

start = [num(r"first frame drawn s after start: ([0-9.]+)", open(p).read()) for p in glob.glob(os.path.join(out, "paced-*.txt"))]
text, values = mmm(start, "{:.3f}")
rows.append(("cold start to the first drawn frame < 0.6 s", f"{text} s", values is not None and statistics.median(values) < 0.6))

width = max(len(r[0]) for r in rows)
print(f"{'target'.ljust(width)}  {'held?':6}  figure (min / median / max over {runs} runs)")
for target, figure, ok in rows:
    print(f"{target.ljust(width)}  {held(ok):6}  {figure}")
print("paced fps per level (min / median / max): " + "; ".join(per_level))

if stress:
    # Each stress copy beside the heavy level it was made from, both played paced in the same call, alternately:
    # the ratios hold on a busy machine. "tick (headless)" is the engine frame of a 30 s headless run of each.
    parts = [
        ("fps", r"\(([0-9.]+) fps by the wall clock"),
        ("p50", r"frame time ms: p50 ([0-9.]+)"),
        ("tick", r"frame parts ms p50: tick ([0-9.]+)"),
        ("draw", r"frame parts ms p50: tick [0-9.]+, draw ([0-9.]+)"),
        ("present", r"present ([0-9.]+)"),
        ("triangles", r"triangles per frame: p50 ([0-9]+)"),
        ("lowest scale", r"render scale: lowest ([0-9.]+)"),
    ]
    headless = r"engine frame ([0-9.]+) ms"

    def figures(name, pattern, prefix="stress-"):
        return [num(pattern, read(f"{prefix}{name}-{r}.txt")) for r in range(1, runs + 1)]

    def med(values):
        values = [v for v in values if v is not None]
        return statistics.median(values) if values else None

    print(f"stress copies of level {heavy}, paced (median of {runs}; in brackets: the copy's figure over level {heavy}'s)")
    header = "  " + "level".ljust(10) + "".join(n.rjust(20) for n, _ in parts) + "tick (headless)".rjust(22)
    print(header)
    base = {n: med(figures("base", p)) for n, p in parts}
    base_headless = med(figures("heavy", headless, "headless-stress-"))
    for name in ["base"] + stress:
        cells = []
        for n, p in parts:
            v = med(figures(name, p))
            ratio = f" ({v / base[n]:.2f}x)" if v is not None and base[n] and name != "base" else ""
            if n == "lowest scale":
                ratio = ""
            cells.append(("-" if v is None else (f"{v:.0f}" if n == "triangles" else f"{v:.2f}")) + ratio)
        h = med(figures("heavy" if name == "base" else name, headless, "headless-stress-"))
        hr = f" ({h / base_headless:.2f}x)" if h is not None and base_headless and name != "base" else ""
        cells.append(("-" if h is None else f"{h:.3f} ms") + hr)
        label = f"level {heavy}" if name == "base" else name
        print("  " + label.ljust(10) + "".join(c.rjust(20) for c in cells[:-1]) + cells[-1].rjust(22))
