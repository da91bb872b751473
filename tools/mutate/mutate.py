#!/usr/bin/env python3
"""Breaks the shipped records one way at a time and runs the real game headless on each, counting what it does.

Every record in assets/config and the level list assets/levels/levels.json is broken as a whole file (cut short,
emptied, overwritten with random bytes, deleted, saved with a byte order mark, nested past any depth) and field by
field (each leaf removed, set to null, to a value of another kind, to a huge or a control-laden text, to a negative
or a huge number). For each case the bot plays one round (`--headless --autoplay --rounds 1 --seed 1`) and the run
is sorted into one outcome:

  refused      the game cannot start: status 1 with an error line naming the file
  one-line     the game plays on after one warning or error line naming the file
  lines        the game plays on after several lines, the first naming the file
  silent       the game plays on without a word, although the file changed
  stall        the run had not ended after the time limit
  exception    an uncaught exception (status 1 with "uncaught exception", or a stack trace)
  clean        a file saved with a byte order mark plays on without a word, as it should
  unnamed      a line that does not name the file, or a line longer than 400 characters, or another status

Usage: python3 tools/mutate/mutate.py [--jobs N] [--game DIR] [--only FILE] [--limit SECONDS]
  --game DIR   a built game (default: builds src/Desktop in Release and uses its output)
Prints the counts per file and outcome, then every case that is a stall, an exception, silent or unnamed.
Standard library only.
"""
import argparse
import concurrent.futures
import json
import os
import random
import shutil
import subprocess
import sys
import tempfile
import threading

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
WHOLE = ["truncated", "empty", "garbage", "missing", "bom", "nested"]
OUTCOMES = ["refused", "one-line", "lines", "silent", "stall", "exception", "unnamed"]


def leaves(node, path):
    """Paths of every value; a short array of numbers (a vector, a colour) is one value."""
    if isinstance(node, dict):
        for key, value in node.items():
            yield from leaves(value, path + [key]) if isinstance(value, (dict, list)) and value else [path + [key]]
    elif isinstance(node, list):
        if node and all(isinstance(v, (int, float)) and not isinstance(v, bool) for v in node):
            yield path
        else:
            for i, value in enumerate(node):
                yield from leaves(value, path + [i])
    else:
        yield path


def leaf_mutations(value):
    """The values put in place of a leaf (None stands for removing it)."""
    out = [("removed", None), ("null", "null")]
    if isinstance(value, bool):
        out += [("text", '"x"'), ("number", "7")]
    elif isinstance(value, (int, float)):
        out += [("text", '"x"'), ("negative", "-1"), ("huge", "1e40"), ("bool", "true")]
    elif isinstance(value, str):
        out += [("number", "3"), ("long-text", json.dumps("y" * 100000)), ("control-text", json.dumps("\x01\x1b[31m\n" + value))]
    else:
        out += [("text", '"x"'), ("number", "3")]
    out += [("array", "[]"), ("object", "{}")]
    return out


def set_path(doc, path, raw):
    parent = doc
    for part in path[:-1]:
        parent = parent[part]
    last = path[-1]
    if raw is None:
        if isinstance(parent, list):
            return False  # removing a list entry is a different list, not a missing field
        del parent[last]
    else:
        parent[last] = json.loads(raw)
    return True


def strip_comments(text):
    """The JSON without the // and /* */ comments the records may hold (the game's reader skips them)."""
    out, i, quoted = [], 0, False
    while i < len(text):
        c = text[i]
        if quoted:
            out.append(c)
            if c == "\\":
                out.append(text[i + 1])
                i += 1
            elif c == '"':
                quoted = False
        elif c == '"':
            quoted = True
            out.append(c)
        elif text.startswith("//", i):
            i = text.find("\n", i)
            if i < 0:
                break
            continue
        elif text.startswith("/*", i):
            i = text.find("*/", i) + 2
            continue
        else:
            out.append(c)
        i += 1
    # trailing commas are allowed too
    import re
    return re.sub(r",(\s*[}\]])", r"\1", "".join(out))


def cases(assets):
    files = sorted(f for f in os.listdir(os.path.join(assets, "config")) if f.endswith(".json"))
    targets = [("config", f) for f in files] + [("levels", "levels.json")]
    for folder, name in targets:
        text = strip_comments(open(os.path.join(assets, folder, name), encoding="utf-8").read())
        for m in WHOLE:
            yield folder, name, "file", m, None
        doc = json.loads(text)
        for path in leaves(doc, []):
            value = doc
            for part in path:
                value = value[part]
            for m, raw in leaf_mutations(value):
                mutated = json.loads(text)
                if not set_path(mutated, path, raw):
                    continue
                if mutated == doc:
                    continue
                yield folder, name, ".".join(str(p) for p in path), m, json.dumps(mutated, ensure_ascii=False, indent=2)


def whole(path, mutation):
    data = open(path, "rb").read()
    if mutation == "truncated":
        open(path, "wb").write(data[: len(data) // 2])
    elif mutation == "empty":
        open(path, "wb").write(b"")
    elif mutation == "garbage":
        open(path, "wb").write(random.Random(len(path)).randbytes(len(data)))
    elif mutation == "missing":
        os.remove(path)
    elif mutation == "bom":
        open(path, "wb").write(b"\xef\xbb\xbf" + data)
    elif mutation == "nested":
        open(path, "w").write('{ "x": ' + "[" * 100000 + "]" * 100000 + " }")


def classify(name, mutation, code, out, err, timed_out):
    if timed_out:
        return "stall"
    lines = [l for l in err.splitlines() if l.startswith("[WARN") or l.startswith("[ERROR")]
    if "uncaught exception" in err or "   at " in err:
        return "exception"
    if any(len(l) > 400 for l in err.splitlines()):
        return "unnamed"
    played = code == 0 and "round 1:" in out
    if code == 1 and lines and name in lines[0]:
        return "refused"
    if not played:
        return "unnamed"
    if not lines:
        return "silent" if mutation != "bom" else "clean"
    if name not in lines[0]:
        return "unnamed"
    return "one-line" if len(lines) == 1 else "lines"


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--jobs", type=int, default=max(1, (os.cpu_count() or 2) // 3))
    parser.add_argument("--game")
    parser.add_argument("--only")
    parser.add_argument("--limit", type=float, default=20)
    args = parser.parse_args()

    game = args.game
    if game is None:
        subprocess.run(["dotnet", "build", "-c", "Release", os.path.join(ROOT, "src", "Desktop")], check=True,
                       stdout=subprocess.DEVNULL)
        game = os.path.join(ROOT, "src", "Desktop", "bin", "Release", "net10.0")
    game = os.path.abspath(game)
    work = tempfile.mkdtemp(prefix="quorlan-mutate-")
    slots = []
    for i in range(args.jobs):
        slot = os.path.join(work, str(i))
        os.makedirs(slot)
        for entry in os.listdir(game):
            src = os.path.join(game, entry)
            if entry == "runtimes":
                os.symlink(src, os.path.join(slot, entry))  # native libraries, not loaded headless
            elif os.path.isdir(src):
                shutil.copytree(src, os.path.join(slot, entry))
            else:
                shutil.copy2(src, os.path.join(slot, entry))
        slots.append(slot)
    free = list(slots)
    lock = threading.Condition()

    def run(case):
        folder, name, field, mutation, content = case
        with lock:
            while not free:
                lock.wait()
            slot = free.pop()
        target = os.path.join(slot, "assets", folder, name)
        # The records as the game was built with them, not as the tree holds them now.
        shipped = os.path.join(game, "assets", folder, name)
        try:
            if content is None:
                whole(target, mutation)
            else:
                open(target, "w", encoding="utf-8").write(content)
            try:
                p = subprocess.run(["dotnet", os.path.join(slot, "Quorlan.dll"), "--headless", "--autoplay", "--rounds", "1",
                                    "--seed", "1"], capture_output=True, timeout=args.limit)
                code, out, err, timed_out = p.returncode, p.stdout.decode("utf-8", "replace"), p.stderr.decode("utf-8", "replace"), False
            except subprocess.TimeoutExpired as e:
                code, out, err, timed_out = None, (e.stdout or b"").decode("utf-8", "replace"), (e.stderr or b"").decode("utf-8", "replace"), True
            outcome = classify(name, mutation, code, out, err, timed_out)
            first = next((l for l in err.splitlines() if l.startswith("[WARN") or l.startswith("[ERROR")), "")
            return case, outcome, first, len(err)
        finally:
            shutil.copy2(shipped, target)
            with lock:
                free.append(slot)
                lock.notify()

    todo = [c for c in cases(os.path.join(game, "assets")) if args.only is None or c[1] == args.only]
    counts = {}
    notable = []
    biggest = 0
    with concurrent.futures.ThreadPoolExecutor(args.jobs) as pool:
        for (folder, name, field, mutation, _), outcome, first, size in pool.map(run, todo):
            counts.setdefault(name, {}).setdefault(outcome, 0)
            counts[name][outcome] += 1
            biggest = max(biggest, size)
            if outcome in ("stall", "exception", "silent", "unnamed"):
                notable.append(f"{outcome}: {name} {field} {mutation}: {first[:200]}")
    shutil.rmtree(work, ignore_errors=True)

    names = OUTCOMES + ["clean"]
    print(f"{len(todo)} cases")
    print("file".ljust(30) + "".join(n.rjust(11) for n in names))
    total = {n: 0 for n in names}
    for name in sorted(counts):
        print(name.ljust(30) + "".join(str(counts[name].get(n, 0)).rjust(11) for n in names))
        for n in names:
            total[n] += counts[name].get(n, 0)
    print("all".ljust(30) + "".join(str(total[n]).rjust(11) for n in names))
    print(f"largest standard error of a run: {biggest} bytes")
    for line in notable:
        print(line)


if __name__ == "__main__":
    sys.exit(main())
