# Sourced by .ci/run: the distribution's Chromium for the console's browser tests (installed when missing).

quillmark_install_browser() {
  if command -v chromium >/dev/null 2>&1 || [ -n "${QUILLMARK_CHROMIUM:-}" ]; then
    return 0
  fi
  if [ "$(id -u)" != 0 ]; then
    echo "ci: Chromium is not installed and this is not root; the browser tests will skip" >&2
    return 1
  fi
  echo "ci: installing Chromium for the browser tests"
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends chromium >/dev/null
}
