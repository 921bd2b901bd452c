#!/usr/bin/env bash
# Runs every test. The rendered smoke tests need an X display: under one we use it, otherwise we
# start a virtual one with xvfb-run. The recorded sound test starts a PulseAudio server of its own
# (Debian's pulseaudio and pulseaudio-utils). Both are installed here when missing and we may:
# as root, or with sudo that needs no password (sudo -n: this never stops to ask for one). apt's
# own output shows as it goes. What could not be installed is said in one line, with the tests that
# skip for want of it, before the tests run. Nothing the tests put in the temporary folder stays.
set -euo pipefail
cd "$(dirname "$0")/.."

# root, or sudo without a password; nothing else is tried
as_root() {
  if [ "$(id -u)" = 0 ]; then
    "$@"
  elif command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then
    sudo -n "$@"
  else
    return 1
  fi
}

why_not=""
may_install() {
  if ! command -v apt-get >/dev/null 2>&1; then
    why_not="there is no apt-get here"
  elif [ "$(id -u)" != 0 ] && ! { command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; }; then
    why_not="not root, and no sudo that works without a password"
  else
    return 0
  fi
  return 1
}

updated=0
apt_install() {
  may_install || return 1
  echo "scripts/test.sh: installing $* with apt-get" >&2
  if [ "$updated" = 0 ]; then
    as_root apt-get update || { why_not="apt-get update failed"; return 1; }
    updated=1
  fi
  as_root env DEBIAN_FRONTEND=noninteractive apt-get install -y "$@" || { why_not="apt-get install failed"; return 1; }
}

missing=()
skipping=()
if [ -z "${DISPLAY:-}" ] && ! command -v xvfb-run >/dev/null 2>&1; then
  if ! apt_install xvfb xauth; then
    missing+=(xvfb xauth)
    rendered=$(grep -rhoE '\[Display(Fact|Theory)' tests | wc -l)
    skipping+=("the $rendered rendered tests (no display)")
  fi
fi
if ! command -v pulseaudio >/dev/null 2>&1 || ! command -v parec >/dev/null 2>&1; then
  if ! apt_install --no-install-recommends pulseaudio pulseaudio-utils; then
    missing+=(pulseaudio pulseaudio-utils)
    skipping+=("the recorded sound test (no PulseAudio)")
  fi
fi
if [ "${#missing[@]}" -gt 0 ]; then
  skips=$(printf '%s, ' "${skipping[@]}")
  echo "scripts/test.sh: could not install ${missing[*]} ($why_not); skipping ${skips%, }" >&2
fi

# the test processes (and the game's runs they start) keep their temporary folders in one of this
# run's own, removed when it ends: a test process that opened windows can end before its own
# clean-up has run
tmp="$(mktemp -d "${TMPDIR:-/tmp}/cityline-tests-XXXXXX")"
# others may pass through it: a test runs the game as another user on a folder inside
chmod 711 "$tmp"
trap 'rm -rf "$tmp"' EXIT
test_tmp=(-- "RunConfiguration.EnvironmentVariables.TMPDIR=$tmp")

# -noreset: Xvfb otherwise resets itself each time its last client leaves, and refuses the
# connections that come meanwhile; the tests open and close windows one after another, in their
# own process and in the game's
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1280x720x24 -noreset" dotnet test Cityline.sln "$@" "${test_tmp[@]}"
else
  dotnet test Cityline.sln "$@" "${test_tmp[@]}"
fi
