#!/usr/bin/env bash
# Installs what the game needs to open a window on a machine without a display: a virtual X server
# (Xvfb, run through xvfb-run) and Mesa's software OpenGL, plus the X client libraries raylib's window
# layer loads at run time. Does nothing when everything is there. Root runs apt-get directly; anyone
# else goes through sudo.
set -euo pipefail

# python3-minimal: the kill test (scripts/kill-test.sh) reads the stored files with it.
packages=(xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 python3-minimal)

missing=()
for p in "${packages[@]}"; do
  if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
    missing+=("$p")
  fi
done

if [ "${#missing[@]}" -eq 0 ]; then
  echo "install-deps: everything is installed"
  exit 0
fi

if ! command -v apt-get >/dev/null 2>&1; then
  echo "install-deps: apt-get not found; install these yourself: ${missing[*]}" >&2
  exit 1
fi

if [ "$(id -u)" -eq 0 ]; then
  run=()
elif command -v sudo >/dev/null 2>&1; then
  run=(sudo)
else
  echo "install-deps: need root or sudo to install: ${missing[*]}" >&2
  exit 1
fi

echo "install-deps: installing ${missing[*]}"
export DEBIAN_FRONTEND=noninteractive
"${run[@]}" apt-get update -qq
"${run[@]}" apt-get install -y --no-install-recommends "${missing[@]}"
