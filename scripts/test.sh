#!/usr/bin/env bash
# Runs every test. The rendered smoke tests need an X display: under one we use it, otherwise we
# start a virtual one with xvfb-run. The recorded sound test starts a PulseAudio server of its own
# (Debian's pulseaudio and pulseaudio-utils). Both are installed here when missing and we are
# allowed to (root or sudo); without a sound server the recorded test skips and says why.
set -euo pipefail
cd "$(dirname "$0")/.."
apt_install() {
  if [ "$(id -u)" = 0 ]; then
    (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "$@") >/dev/null
  elif command -v sudo >/dev/null 2>&1; then
    (sudo apt-get update -qq && sudo DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "$@") >/dev/null
  fi
}
if [ -z "${DISPLAY:-}" ] && ! command -v xvfb-run >/dev/null 2>&1; then
  apt_install xvfb xauth
fi
if ! command -v pulseaudio >/dev/null 2>&1 || ! command -v parec >/dev/null 2>&1; then
  apt_install --no-install-recommends pulseaudio pulseaudio-utils || echo "scripts/test.sh: could not install PulseAudio; the recorded sound test skips" >&2
fi
# -noreset: Xvfb otherwise resets itself each time its last client leaves, and refuses the
# connections that come meanwhile; the tests open and close windows one after another, in their
# own process and in the game's
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  exec xvfb-run -a -s "-screen 0 1280x720x24 -noreset" dotnet test Cityline.sln "$@"
fi
exec dotnet test Cityline.sln "$@"
